using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Match;

/// <summary>
/// The garage camera of the cut-scenes. Switching it on starts the camera's first move (it clears the "Ischange"
/// parameter that the previous cut-scene's animation event set; it sits before the camera's animator on its object)
/// and clears the screen for the film: the player's radar and the driving controls go while it runs and come back after,
/// as they were.
/// </summary>
public sealed class CutSceneCamera : Behaviour
{
    /// <summary>The driving controls' canvas, hidden while the camera films.</summary>
    public GameObject? Controls;

    private RadarSystem? radar;
    private bool radarShown;
    private bool hidControls;

    protected override void OnEnable()
    {
        GetComponent<Animator>()?.SetBool(AnimationEventScript.CameraChange, false);
        radar = FindWithTag("Player")?.GetComponent<RadarSystem>();
        if (radar != null)
        {
            radarShown = radar.Show;
            radar.Show = false;
        }

        hidControls = Controls is { ActiveSelf: true };
        if (hidControls)
        {
            Controls!.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // What the radar showed before the film, not simply on: a radar switched off before stays off.
        if (radar.IsAlive())
        {
            radar!.Show = radarShown;
        }

        if (hidControls)
        {
            Controls?.SetActive(true);
        }
    }
}
