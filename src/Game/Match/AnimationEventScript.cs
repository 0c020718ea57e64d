using RamYard.Engine;
using RamYard.Game.Fleet;

namespace RamYard.Game.Match;

/// <summary>
/// Events of a garage cut-scene: one turns the cut-scene camera over to its second move, the one at the end hands the
/// scene over from the animated car to the real enemy vehicle, which drives off under its AI.
/// </summary>
public sealed class AnimationEventScript : Behaviour
{
    /// <summary>Bool parameter of the camera's animator that starts its second move.</summary>
    public const string CameraChange = "Ischange";

    /// <summary>The cut-scene camera, with an animator.</summary>
    public GameObject? CameraAnim;

    /// <summary>The animated car that plays in place of the real vehicle.</summary>
    public GameObject? CarAnimation;

    public GameObject? MainCamera;

    /// <summary>The real enemy vehicle, with its controller and driving AI.</summary>
    public GameObject? Vehicle_to_active;

    public void Enable_camera_animator() => CameraAnim?.GetComponent<Animator>()?.SetBool(CameraChange, true);

    public void Diable_CutsceneObjects()
    {
        if (Vehicle_to_active != null)
        {
            Vehicle_to_active.SetActive(true);
            VehicleParts.SetDriving(Vehicle_to_active, true);
        }

        CarAnimation?.SetActive(false);
        GameObject.SetActive(false);
    }
}
