using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Tests;
using RamYard.Tools.Monkey;

namespace RamYard.MonkeyRunner;

/// <summary>
/// Plays each scene it is given, one after another in this process, as the app starts it, with a careless player
/// (<see cref="MonkeyPlayer"/>) for so many seconds of the game's clock, on a fresh store each; prints one JSON line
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
        var monkey = new MonkeyPlayer(game.World, seed);
        Begin(game, scene, monkey, errors);

        // A careless player quits now and then (Esc on the menu, then its Quit): the game is started again on the same
        // folder, in the same scene, until the whole time has been played.
        var played = 0.0;
        var frames = 0;
        var restarts = 0;
        try
        {
            while (played + game.World.Time.RealTimeSinceStartup < seconds && errors.Count < 20)
            {
                if (game.World.QuitRequested)
                {
                    played += game.World.Time.RealTimeSinceStartup;
                    frames += game.World.Time.FrameCount;
                    game.Restart();
                    restarts++;
                    monkey.World = game.World;
                    Begin(game, scene, monkey, errors);
                    continue;
                }

                monkey.BeforeFrame();
                game.Host.Step();
            }
        }
        catch (Exception e)
        {
            errors.Add($"the frame threw: {e}");
        }

        var world = game.World;
        played += world.Time.RealTimeSinceStartup;
        var endedIn = world.Scenes.ActiveSceneName;
        frames += world.Time.FrameCount;
        world.Quit();
        return new Dictionary<string, object?>
        {
            ["scene"] = scene,
            ["seed"] = seed,
            ["errors"] = errors,
            ["integrity"] = StoreIntegrity.Of(game.DataDirectory),
            ["seconds"] = Math.Round(played, 1),
            ["restarts"] = restarts,
            ["clicks"] = monkey.Clicks,
            ["keys"] = monkey.KeyPresses,
            ["resizes"] = monkey.Resizes,
            ["frames"] = frames,
            ["endedIn"] = endedIn,
            ["wallSeconds"] = Math.Round(watch.Elapsed.TotalSeconds, 1),
        };
    }

    /// <summary>Starts the run of <paramref name="game"/> in <paramref name="scene"/> as the app starts it, its error lines counted.</summary>
    private static void Begin(TestGame game, string scene, MonkeyPlayer monkey, List<string> errors)
    {
        var world = game.World;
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
