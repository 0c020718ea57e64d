using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Progress;

namespace RamYard.Game.Menu;

/// <summary>Gives the focus of the episode list to the episode of the level to play next.</summary>
public sealed class EpisodeFocus : Behaviour
{
    public Button[] Episodes = [];
    public PanelFocus? Focus;

    protected override void OnEnable()
    {
        if (Focus == null || Episodes.Length == 0)
        {
            return;
        }

        Focus.Default = Episodes[Math.Clamp((Constant.currentLevel - 1) / 10, 0, Episodes.Length - 1)];
        Focus.Refocus();
    }
}
