using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>Turns its object about its own vertical axis, 20 degrees a second.</summary>
public sealed class SimpleRotate : Behaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(0f, 20f * Time.DeltaTime, 0f));
}
