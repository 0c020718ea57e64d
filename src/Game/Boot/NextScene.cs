using System.Collections;
using RamYard.Engine;

namespace RamYard.Game.Boot;

/// <summary>
/// Goes on to the next scene of the build (by its position, as start-up does), once the <see cref="Work"/> it is given
/// is done. In a window the work goes on one step a frame, so that the scene on show keeps drawing, and the next scene
/// is built in the background and got ready behind this one before it shows, so that the menu's first frame costs what
/// any other does; elsewhere both happen at once.
/// </summary>
public sealed class NextScene : Behaviour
{
    private IEnumerator? steps;

    /// <summary>Work to finish first; every item it yields ends one step.</summary>
    public IEnumerable? Work { get; init; }

    protected override void Start()
    {
        steps = Work?.GetEnumerator();
        if (!World.Scenes.HostPreparesScenes)
        {
            while (steps?.MoveNext() == true)
            {
            }

            steps = null;
        }

        if (steps == null)
        {
            GoOn();
        }
    }

    protected override void Update()
    {
        if (steps != null && !steps.MoveNext())
        {
            steps = null;
            GoOn();
        }
    }

    private void GoOn()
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
