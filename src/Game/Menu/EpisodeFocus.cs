using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Modes;

namespace RamYard.Game.Menu;

/// <summary>Gives the focus of the episode list to the episode of the level to play next.</summary>
public sealed class EpisodeFocus : Behaviour
{
    public GameMode Mode = GameModes.Default;

    public Button[] Episodes = [];
    public PanelFocus? Focus;

    protected override void OnEnable()
    {
        if (Focus == null || Episodes.Length == 0)
        {
            return;
        }

        Focus.Default = Episodes[Math.Clamp((Mode.CurrentLevel - 1) / Mode.LevelsPerEpisode, 0, Episodes.Length - 1)];
        Focus.Refocus();
    }
}
