using RamYard.Engine;
using RamYard.Game.Audio;

namespace RamYard.Game.Boot;

/// <summary>
/// The first scene's component: moves on to the scene at build position 1. In a window the game's sounds are made
/// first on a worker thread while the splash stays on screen, so that no frame stalls on them; elsewhere at once.
/// </summary>
public sealed class SplashVideo : Behaviour
{
    private Task? sounds;

    protected override void Start()
    {
        if (World.Scenes.HostPreparesScenes)
        {
            sounds = Task.Run(() => SoundPalette.Shared);
        }
        else
        {
            World.Scenes.LoadScene(1);
        }
    }

    protected override void Update()
    {
        if (sounds is { IsCompleted: true })
        {
            // A sound that failed to generate fails here, as it would have without the worker.
            sounds.GetAwaiter().GetResult();
            sounds = null;
            World.Scenes.LoadScene(1);
        }
    }
}
