using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>The parent of a panel's level buttons; refreshes their lock states on request.</summary>
public sealed class levelContainer : Behaviour
{
    public void RefreshLevelIntractability()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponent<LevelButtonController>()?.refreshLevel();
        }
    }
}
