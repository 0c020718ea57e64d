using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>Shows <see cref="Target"/> while any of <see cref="Panels"/> is on screen (one label shared by several panels).</summary>
public sealed class ShowWithAny : Behaviour
{
    public GameObject?[] Panels = [];
    public GameObject? Target;

    protected override void LateUpdate()
    {
        var shown = false;
        foreach (var panel in Panels)
        {
            shown |= panel is { ActiveInHierarchy: true };
        }

        if (Target != null && Target.ActiveSelf != shown)
        {
            Target.SetActive(shown);
        }
    }
}
