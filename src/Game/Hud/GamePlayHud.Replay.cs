using RamYard.Engine;
using RamYard.Game.Replay;

namespace RamYard.Game.Hud;

/// <summary>The HUD's ways into the instant replay and photo mode (the result panels' REPLAY, the pause panel's PHOTO, the replay key in play).</summary>
public sealed partial class GamePlayHud
{
    /// <summary>What a replay opened now would go back to.</summary>
    public ReplayOrigin ReplayOrigin =>
        levelCompleteNFailCheck ? (Result == LevelResult.Complete ? ReplayOrigin.Complete : ReplayOrigin.Failed)
        : PauseDialog is { ActiveSelf: true } ? ReplayOrigin.Pause
        : ReplayOrigin.Play;

    /// <summary>
    /// Opens the instant replay. In play it first pauses as the pause button does, and play resumes when the replay
    /// closes; from a result or the pause panel, the replay goes back to it.
    /// </summary>
    public void OnReplayPressed()
    {
        if (ReplayScreen.Current(World) != null || PhotoMode.Current(World) != null)
        {
            return;
        }

        var origin = ReplayOrigin;
        if (origin == ReplayOrigin.Play)
        {
            OnPausePressed();
        }
        else
        {
            ShortClick();
        }

        if (ReplayScreen.Open(this, origin) == null && origin == ReplayOrigin.Play)
        {
            OnResumePressed();
        }
    }

    /// <summary>The pause panel's PHOTO: photo mode over the paused game; the panel is back when it closes.</summary>
    public void OnPhotoPressed()
    {
        if (PhotoMode.Current(World) == null)
        {
            ShortClick();
            PhotoMode.Open(this);
        }
    }

    /// <summary>The replay key in play, as the pause button is pressed.</summary>
    private void ReplayKey(InputState input)
    {
        if (InPlay && PauseDialog is not { ActiveSelf: true } && input.GetActionDown(InputAction.InstantReplay))
        {
            OnReplayPressed();
        }
    }
}
