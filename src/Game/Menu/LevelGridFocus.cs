using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Menu;

/// <summary>
/// Points a level panel at the level to play next: once the buttons have taken their lock states, the highest open
/// level gets the keyboard focus and a pulsing "NEXT" badge.
/// </summary>
public sealed class LevelGridFocus : Behaviour
{
    public const string BadgeName = "Next";

    public levelContainer? Grid;
    public PanelFocus? Focus;

    private bool placed;
    private Transform? badge;
    private Tween? pulse;

    /// <summary>The level button the panel points at, once placed.</summary>
    public LevelButtonController? Next { get; private set; }

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (placed || Grid == null)
        {
            return;
        }

        placed = true;
        Next = null;
        foreach (var child in Grid.Transform.Children)
        {
            if (child.GameObject.GetComponent<LevelButtonController>() is { IsOpen: true } level)
            {
                Next = level;
            }
        }

        if (Next == null)
        {
            return;
        }

        if (Focus != null)
        {
            Focus.Default = Next.GetComponent<Button>();
            Focus.Refocus();
        }

        badge = Next.Transform.Find(BadgeName);
        if (badge != null)
        {
            badge.GameObject.SetActive(true);
            pulse = World.Tweens.ScaleTo(badge, 1.12f, 0.55f).SetEase(Ease.InOutQuad).SetLoops(-1, pingPong: true).SetRealTime();
        }
    }

    protected override void OnDisable()
    {
        pulse?.Kill();
        pulse = null;
        if (badge != null)
        {
            badge.LocalScale = Vector3.One;
            badge.GameObject.SetActive(false);
        }
    }
}
