using RamYard.Engine;

namespace RamYard.Game;

/// <summary>Goes on to the next scene of the build at once (by its position, as start-up does).</summary>
public sealed class NextScene : Behaviour
{
    protected override void Start() => World.Scenes.LoadScene(World.Scenes.ActiveSceneIndex + 1);
}
