using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>A card that leans towards the player under the pointer or the keyboard focus, and gives a little when pressed.</summary>
public sealed class HoverGrow : Behaviour
{
    public Button? Button;
    public float Grown = 1.05f;

    protected override void LateUpdate()
    {
        if (Button == null)
        {
            return;
        }

        var wanted = !Button.Interactable ? 1f : Button.State switch
        {
            ButtonState.Pressed => 0.97f,
            ButtonState.Highlighted => Grown,
            _ => 1f,
        };
        var scale = Transform.LocalScale.X;
        if (MathF.Abs(scale - wanted) > 1e-3f)
        {
            Transform.LocalScale = new Vector3(Mathf.Damp(scale, wanted, 18f, Time.UnscaledDeltaTime));
        }
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
