using System.Text.Json;
using RamYard.Engine.Desktop.Tests;
using RamYard.Engine.Tests.Support;

namespace RamYard.Robustness.Tests;

/// <summary>A plain run in a window on a machine without a sound card: the console holds the game's log and its summary, nothing else.</summary>
public sealed class QuietConsoleTests : IDisposable
{
    private const int Sigterm = 15;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Without_a_sound_device_the_console_shows_one_line_about_it_and_nothing_from_the_libraries()
    {
        var screen = VirtualScreen.Environment();
        Skip.If(screen == null, VirtualScreen.Find().Why);
        var noCard = folder.File("no-card.conf");
        File.WriteAllText(noCard, "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var environment = new Dictionary<string, string?>(screen) { ["ALSA_CONFIG_PATH"] = noCard };

        // The start-up makes its sounds and the menu's art on worker threads, as fast as the machine lets them: the run
        // goes on until the main menu is up, and is then ended as a desktop logging out ends it.
        using var game = GameProcess.Start(["--data-dir", folder.Path, "--seconds", "600"], environment: environment);
        Assert.True(game.WaitForError("Analytics: Main_Menu_Loaded", Play.Patience), $"no main menu:\n{game.Err}");
        game.Signal(Sigterm);

        game.ExpectExit(0, Play.Patience);
        Assert.True(game.Err.Contains("Scene 'MainMenu' loaded.", StringComparison.Ordinal), game.Err);
        Assert.True(game.Summary().GetProperty("firstMenuMs").ValueKind == JsonValueKind.Number, "the main menu was never shown");
        var stray = game.Err.Split('\n').Where(l => !l.StartsWith('[')).ToArray();
        Assert.True(stray.Length == 0, "lines on standard error that are not the log's:\n" + string.Join('\n', stray));
        Assert.Equal(["summary:"], game.Out.Split('\n').Select(l => l.Split(' ')[0]).Distinct());
        Assert.Single(game.Err.Split('\n'), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain("raylib:", game.Err, StringComparison.Ordinal);
    }
}
