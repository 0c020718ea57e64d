using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Fleet;

namespace RamYard.Game.Menu;

/// <summary>
/// A close button that is not there at first: each time it is shown it stays hidden for <see cref="TimeOfAppearing"/>
/// seconds of real time (so also in a paused game), then grows from nothing to full size.
/// </summary>
public sealed class CrossAppearance : Behaviour
{
    private const float Blink = 0.001f;
    private const float GrowSeconds = 0.75f;

    public float TimeOfAppearing = 2.5f;

    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnEnable()
    {
        image.SetEnabled(false);
        World.Tweens.Kill(GameObject);
        World.Tweens.ScaleTo(Transform, 0f, Blink).SetRealTime();
        StartCoroutine(Appear());
    }

    private IEnumerator Appear()
    {
        yield return new WaitForSecondsRealtime(TimeOfAppearing);
        image.SetEnabled(true);
        World.Tweens.ScaleTo(Transform, 0f, Blink).SetRealTime()
            .OnComplete(() => World.Tweens.ScaleTo(Transform, 1f, GrowSeconds).SetRealTime());
    }

    protected override void OnDisable()
    {
        World.Tweens.Kill(GameObject);
        Transform.LocalScale = Vector3.One;
    }
}
