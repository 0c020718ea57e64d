using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Goes on to the next scene of the build at once (by its position, as start-up does). In a window it is built in the
/// background and got ready behind this one before it shows, so that the menu's first frame costs what any other does.
/// </summary>
public sealed class NextScene : Behaviour
{
    protected override void Start()
    {
        var scenes = World.Scenes;
        var next = scenes.ActiveSceneIndex + 1;
        if (scenes.HostPreparesScenes && next < scenes.BuildList.Count)
        {
            scenes.LoadSceneAsync(scenes.BuildList[next].Name);
        }
        else
        {
            scenes.LoadScene(next);
        }
    }
}
