using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>
/// The back key of the menu (Esc, or the pad's B, Back or Start): the menu canvas's cancel button, which hands the
/// press to the back operation of the top-most panel on screen. Panels are routed in the order they are drawn, so the
/// one routed last, drawn on top, is asked first.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    private readonly List<(GameObject Shown, Action Back)> routes = [];

    /// <summary>While <paramref name="shown"/> is on screen (and no panel routed after it is), the back key runs <paramref name="back"/>.</summary>
    public void Route(GameObject? shown, Action back)
    {
        if (shown != null)
        {
            routes.Insert(0, (shown, back));
        }
    }

    /// <summary>The cancel button's press.</summary>
    public void Press()
    {
        foreach (var (shown, back) in routes)
        {
            if (shown.ActiveInHierarchy)
            {
                back();
                return;
            }
        }
    }
}
