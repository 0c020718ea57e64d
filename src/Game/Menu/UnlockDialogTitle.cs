using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Menu;

/// <summary>Names the level the unlock dialog opens: the one after the highest open arena level.</summary>
public sealed class UnlockDialogTitle : Behaviour
{
    public Text? Title;

    protected override void OnEnable()
    {
        if (Title != null)
        {
            Title.Value = "UNLOCK LEVEL " + (Constant.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + "?";
        }
    }
}
