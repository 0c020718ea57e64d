using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RamYard.Engine;
using RamYard.Game;
using RamYard.Game.Tests;

namespace RamYard.MonkeyRunner;

/// <summary>
/// Plays each scene it is given, one after another in this process, as the app starts it, with a careless player
/// (<see cref="Monkey"/>) for so many seconds of the game's clock, on a fresh store each; prints one JSON line
/// "monkey {...}" per scene with the error lines met, the store's integrity check and what the monkey did. A test
/// runs several of these side by side over the build list.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 3 || !ulong.TryParse(args[0], CultureInfo.InvariantCulture, out var seed)
            || !double.TryParse(args[1], CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("Usage: RamYard.MonkeyRunner SEED SECONDS SCENE...");
            return 2;
        }

        foreach (var scene in args.Skip(2))
        {
            Console.WriteLine("monkey " + JsonSerializer.Serialize(Run(scene, seed ^ NameHash(scene), seconds)));
        }

        return 0;
    }

    private static Dictionary<string, object?> Run(string scene, ulong seed, double seconds)
    {
        var watch = Stopwatch.StartNew();
        var errors = new List<string>();
        using var game = new TestGame(seed: seed);
        var world = game.World;
        var monkey = new Monkey(world, seed);
        world.Log.LineWritten += line =>
        {
            if (line.Level == LogLevel.Error)
            {
                errors.Add($"at {world.Time.RealTimeSinceStartup:0.00} s of the clock in \"{world.Scenes.ActiveSceneName}\", the monkey having just {monkey.LastAction}: {line.Message}");
            }
        };

        GameBuild.Register(world);
        GameBuild.Apply(world, new RunOptions { Scene = scene });
        world.Scenes.LoadScene(scene);
        var end = world.Time.RealTimeSinceStartup + seconds;
        try
        {
            while (world.Time.RealTimeSinceStartup < end && !world.QuitRequested && errors.Count < 20)
            {
                monkey.BeforeFrame();
                game.Host.Step();
            }
        }
        catch (Exception e)
        {
            errors.Add($"the frame threw: {e}");
        }

        var endedIn = world.Scenes.ActiveSceneName;
        var frames = world.Time.FrameCount;
        world.Quit();
        return new Dictionary<string, object?>
        {
            ["scene"] = scene,
            ["seed"] = seed,
            ["errors"] = errors,
            ["integrity"] = StoreIntegrity.Of(game.DataDirectory),
            ["clicks"] = monkey.Clicks,
            ["keys"] = monkey.KeyPresses,
            ["resizes"] = monkey.Resizes,
            ["frames"] = frames,
            ["endedIn"] = endedIn,
            ["wallSeconds"] = Math.Round(watch.Elapsed.TotalSeconds, 1),
        };
    }

    /// <summary>Each scene gets its own course of play from the one seed, the same whatever else the build holds (FNV-1a of its name).</summary>
    private static ulong NameHash(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }
}
