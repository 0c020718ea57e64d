using RamYard.Engine;

namespace RamYard.Game.Options;

/// <summary>
/// Lets the mouse set a slider: while the track's button is held, the pointer's place along the track is handed on
/// as a fraction from 0 (left end) to 1 (right end), whenever it moves.
/// </summary>
public sealed class SliderDrag : Behaviour
{
    private Button? grip;
    private float last = float.NaN;

    public GameObject? Track;

    public Action<float>? OnDrag;

    protected override void Awake() => grip = GetComponent<Button>();

    protected override void Update()
    {
        if (grip is not { IsHeld: true } || Track == null || World.Ui.ScreenRect(Track) is not { Width: > 0 } rect)
        {
            last = float.NaN;
            return;
        }

        var fraction = Math.Clamp((World.Input.MousePosition.X - rect.X) / rect.Width, 0f, 1f);
        if (fraction != last)
        {
            last = fraction;
            OnDrag?.Invoke(fraction);
        }
    }
}
