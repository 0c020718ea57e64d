using System.Text.Json;
using RamYard.Engine;
using RamYard.Game.Boot;

namespace RamYard.App.Tests;

/// <summary>One run of the app's entry point with its console captured.</summary>
internal sealed record AppRun(int Status, string Out, string Err)
{
    public static AppRun Start(params string[] args) => Capture(() => Program.Main(args));

    /// <summary>A run whose build list is the game's with <paramref name="broken"/>'s builder throwing.</summary>
    public static AppRun WithBrokenScene(string broken, params string[] args)
    {
        var scenes = SceneList.All.Select(s => s.Name == broken
            ? new SceneDefinition(broken, (Action<World>)(_ => throw new InvalidOperationException($"no {broken} today")))
            : s).ToList();
        return Capture(() => Program.Run(CommandLine.Parse(args).Line!, scenes));
    }

    private static AppRun Capture(Func<int> run)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var status = run();
            return new AppRun(status, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>The fields of the single <c>summary:</c> line.</summary>
    public JsonElement Summary()
    {
        var lines = Out.Split('\n').Where(l => l.StartsWith("summary: ", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines);
        return JsonDocument.Parse(lines[0]["summary: ".Length..]).RootElement;
    }
}

/// <summary>A fresh data folder for one run, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    /// <summary>
    /// Only a unique name: nothing is created here, so `Dispose` checks that the folder exists.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ramyard-app-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
