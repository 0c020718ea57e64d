using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Tools.Boot;

namespace RamYard.Game.Tests;

/// <summary>
/// A fresh run of the game for one test: a headless host on a virtual clock with the real store in a temp folder, and
/// the run state as a newly started app has it.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly Func<WorldOptions> options;

    public TestGame(int screenWidth = 1280, int screenHeight = 720, int memoryMb = 8192, ulong seed = 1)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "ramyard-tests", Guid.NewGuid().ToString("N"));
        options = () => new WorldOptions
        {
            DataDirectory = DataDirectory,
            Seed = seed,
            Platform = new PlatformInfo { ScreenWidth = screenWidth, ScreenHeight = screenHeight, SystemMemoryMb = memoryMb },
        };
        Host = Start();
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>Quits this run as the player would close the game and starts the app again on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    // The run state belongs to the world, so a new host starts with that of a newly started app.
    private HeadlessHost Start() => new(options());

    public World World => Host.World;

    public string DataDirectory { get; }

    public KeyValueStore Store => World.Store;

    /// <summary>Registers the game's build list and the preview scenes, as the app does.</summary>
    public void RegisterScenes()
    {
        GameBuild.Register(World);
        PreviewScenes.Register(World);
    }

    /// <summary>Loads the preview scene <paramref name="scene"/> as the app would and plays it for some real seconds.</summary>
    public void PlayPreview(string scene, double seconds)
    {
        RegisterScenes();
        World.Scenes.LoadScene(scene);
        Host.RunRealSeconds(seconds);
    }

    /// <summary>Builds objects with wake-up deferred until the builder returns, as a scene would.</summary>
    public T Build<T>(Func<T> build) => World.Build(build);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
            // A file still open by a finishing writer: the temp folder is cleaned up by the system.
        }
    }
}
