using System.Text.Json;
using RamYard.Engine;
using RamYard.Game.Boot;
using Xunit.Abstractions;

namespace RamYard.Robustness.Tests;

/// <summary>
/// Every scene of the build, as the build list stands when the test runs (scenes added later are played without a
/// change here), started as the app starts it and played by a careless player for ten minutes of the game's clock:
/// no exception, no error line, and a store that passes SQLite's integrity check. The scenes are shared among a few
/// processes that run side by side; each plays its share one scene after another.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const ulong Seed = 14;
    private const int Seconds = 600;

    [Fact]
    public async Task A_careless_player_meets_no_error_in_ten_minutes_of_any_scene_and_leaves_a_whole_store()
    {
        var scenes = BuildList();
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var shares = Enumerable.Range(0, workers).Select(w => scenes.Where((_, i) => i % workers == w).ToArray()).Where(s => s.Length > 0);

        var results = (await Task.WhenAll(shares.Select(share => Task.Run(() => Play(share))))).SelectMany(r => r).ToList();

        foreach (var r in results)
        {
            output.WriteLine($"{r.GetProperty("scene")}: {r.GetProperty("seconds")} s in {r.GetProperty("restarts")} restarts, {r.GetProperty("clicks")} clicks, {r.GetProperty("keys")} keys, {r.GetProperty("resizes")} resizes, {r.GetProperty("frames")} frames, ended in \"{r.GetProperty("endedIn")}\", {r.GetProperty("wallSeconds")} s");
        }

        Assert.Equal(scenes.Order(), results.Select(r => r.GetProperty("scene").GetString()!).Order());
        var failures = results
            .Where(r => r.GetProperty("errors").GetArrayLength() > 0 || r.GetProperty("integrity").GetString() != "ok")
            .Select(r => $"{r.GetProperty("scene")} (seed {r.GetProperty("seed")}): integrity {r.GetProperty("integrity")}; {string.Join("; ", r.GetProperty("errors").EnumerateArray())}")
            .ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // The whole time is played, however often the monkey quits the game (it is started again each time).
        Assert.All(results, r => Assert.True(r.GetProperty("seconds").GetDouble() >= Seconds, $"{r.GetProperty("scene")} was played for {r.GetProperty("seconds")} s only"));
    }

    /// <summary>The names the game registers, read from a world in memory, as the app's own start does.</summary>
    private static string[] BuildList()
    {
        using var world = new World();
        GameBuild.Register(world);
        return [.. world.Scenes.BuildList.Select(s => s.Name)];
    }

    private static List<JsonElement> Play(string[] share)
    {
        var runner = Path.Combine(AppContext.BaseDirectory, "RamYard.MonkeyRunner.dll");
        using var process = GameProcess.StartDll(runner, [Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), .. share]);
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(10)) == 0, $"the runner of {string.Join(", ", share)} failed:\n{process.Err}");
        return [.. process.Out.Split('\n').Where(l => l.StartsWith("monkey ", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l["monkey ".Length..]).RootElement)];
    }
}
