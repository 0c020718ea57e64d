using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Replay;

/// <summary>The replay bar's widgets that follow the replay: its clock, the scrub bar, the play button, speed and camera.</summary>
internal sealed class ReplayBar
{
    private int shownTenths = -1;
    private int shownTotal = -1;
    private float shownSpeed = -1f;
    private ReplayCameraMode? shownMode;

    public GameObject? Root { get; set; }

    public Text? Elapsed { get; set; }

    public Text? Total { get; set; }

    public Image? Progress { get; set; }

    public RectTransform? Knob { get; set; }

    public Image? PlayIcon { get; set; }

    public Text? Speed { get; set; }

    public Text? Camera { get; set; }

    /// <summary>How to fly, shown while the free camera is on.</summary>
    public GameObject? FreeHint { get; set; }

    /// <summary>Brings the widgets up to the replay's state; the texts are written only when what they say changes.</summary>
    public void Refresh(ReplayScreen screen)
    {
        var p = screen.Playback;
        var f = p.Duration > 0 ? (float)Math.Clamp(p.Elapsed / p.Duration, 0, 1) : 0f;
        if (Progress != null)
        {
            Progress.FillAmount = f;
        }

        if (Knob != null)
        {
            Knob.AnchorMin = Knob.AnchorMax = new System.Numerics.Vector2(f, 0.5f);
        }

        var tenths = (int)(p.Elapsed * 10);
        if (tenths != shownTenths && Elapsed != null)
        {
            shownTenths = tenths;
            Elapsed.Value = ReplayScreen.Clock(p.Elapsed);
        }

        var total = (int)(p.Duration * 10);
        if (total != shownTotal && Total != null)
        {
            shownTotal = total;
            Total.Value = ReplayScreen.Clock(p.Duration);
        }

        if (PlayIcon != null)
        {
            PlayIcon.Texture = p.Paused ? HudIcons.Play : HudIcons.Pause;
        }

        if (p.Speed != shownSpeed && Speed != null)
        {
            shownSpeed = p.Speed;
            Speed.Value = ReplayScreen.SpeedName(p.Speed);
        }

        var mode = screen.Director.Mode;
        if (mode != shownMode)
        {
            shownMode = mode;
            if (Camera != null)
            {
                Camera.Value = ReplayScreen.CameraName(mode);
            }

            FreeHint?.SetActive(mode == ReplayCameraMode.Free);
        }
    }
}
