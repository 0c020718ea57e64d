using RamYard.Engine;

namespace RamYard.Game;

/// <summary>The first scene's component: moves on to the scene at build position 1 at once.</summary>
public sealed class SplashVideo : Behaviour
{
    protected override void Start() => World.Scenes.LoadScene(1);
}
