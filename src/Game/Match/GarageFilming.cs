using RamYard.Engine;

namespace RamYard.Game.Match;

/// <summary>
/// How a wave's cut-scene takes the screen and gives it back, the same for the level task and free mode's wave loop:
/// the HUD and the rear view go and the garage camera films in place of the gameplay camera, then all is put back, the
/// rear view only if it was on.
/// </summary>
public static class GarageFilming
{
    /// <summary>Hands the screen to <paramref name="garageCamera"/>; <paramref name="backCameraWasOn"/> is set when the rear view had to go.</summary>
    public static void Begin(GameObject? canvas, GameObject? backCamera, GameObject? mainCamera, GameObject? garageCamera, ref bool backCameraWasOn)
    {
        canvas?.SetActive(false);
        if (backCamera is { ActiveSelf: true })
        {
            backCamera.SetActive(false);
            backCameraWasOn = true;
        }

        mainCamera?.SetActive(false);
        garageCamera?.SetActive(true);
    }

    /// <summary>Gives the screen back to the gameplay camera and the HUD, and the rear view when it was on.</summary>
    public static void End(GameObject? canvas, GameObject? backCamera, GameObject? mainCamera, GameObject? garageCamera, ref bool backCameraWasOn)
    {
        canvas?.SetActive(true);
        if (backCameraWasOn)
        {
            backCamera?.SetActive(true);
            backCameraWasOn = false;
        }

        mainCamera?.SetActive(true);
        garageCamera?.SetActive(false);
    }
}
