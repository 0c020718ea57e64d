using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>Grows a widget into place each time it is shown, on real time so that it also plays while the game is slowed.</summary>
public sealed class PopIn : Behaviour
{
    public float From = 0.3f;

    public float Duration = 0.35f;

    private Tween? tween;

    protected override void OnEnable()
    {
        tween?.Kill();
        Transform.LocalScale = new System.Numerics.Vector3(From);
        tween = World.Tweens.ScaleTo(Transform, 1f, Duration).SetEase(Ease.OutBack).SetRealTime();
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
