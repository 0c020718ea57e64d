using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Modes;

namespace RamYard.Game.Menu;

/// <summary>How far the player has come in a mode or in one episode of it: a caption and a bar, read each time it shows.</summary>
public sealed class LevelProgress : Behaviour
{
    public GameMode Mode = GameModes.Default;

    /// <summary>The first level counted (11 for the second episode).</summary>
    public int First = 1;

    public int Count = 10;

    /// <summary>Counts the open levels of an episode ("4 OF 10 OPEN") rather than naming the level reached.</summary>
    public bool Episode;

    public Text? Label;
    public Image? Bar;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var open = Math.Clamp(Mode.CurrentLevel - First + 1, 0, Count);
        var inv = CultureInfo.InvariantCulture;
        if (Label != null)
        {
            Label.Value = Episode
                ? open.ToString(inv) + " OF " + Count.ToString(inv) + " OPEN"
                : "LEVEL " + open.ToString(inv) + " OF " + Count.ToString(inv);
        }

        if (Bar != null)
        {
            Bar.FillAmount = Count == 0 ? 0f : (float)open / Count;
        }
    }
}
