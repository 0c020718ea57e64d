using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Modes;
using RamYard.Tools.Boot;

namespace RamYard.App;

/// <summary>The flags of one run of the app.</summary>
public sealed record CommandLine
{
    /// <summary>The help text; the modes, their level counts and the vehicles come from the game's tables.</summary>
    public static string Usage { get; } = $$"""
        Usage: RamYard [options]

          --data-dir DIR      keep saves and logs in DIR (default: the player's data folder,
                              or $RAMYARD_DATA_DIR when set)
          --headless          run without a window on a virtual clock (needs --frames, --seconds
                              or --until-result)
          --scene NAME        start in scene NAME instead of the first scene of the build
          --mode NAME         game mode: {{ModeNames}}
          --level N           level number to play, from 1 to the mode's last level
                              ({{LevelCounts}})
          --car N             vehicle to drive (0 to {{LastCar}})
          --frames N          stop after N frames (at most a day's worth at 60 a second)
          --seconds S         stop after S seconds (at most 86400, a day)
          --until-result      stop once a level result has run to its end (gives up after 30
                              minutes of game clock)
          --back-to-menu      with --autoplay --until-result: after the result, press HOME and
                              stop once the main menu has been up for 3 seconds
          --screenshot PATH   save the last frame as a PNG file; PATH ends in .png (desktop only)
          --capture-audio DIR with --headless: mix the run's sound and write it to DIR (mix.wav,
                              the stems music, crowd, engines, crashes and interface, events.csv);
                              the summary line gets its loudness figures
          --window WxH        open the window at W by H pixels for this run (default: as the
                              options left it, 1280x720 at first)
          --autoplay [park]   play on its own: through the menus from the first screen, then the
                              driving AI drives the player's vehicle, or with park the vehicle
                              is never driven (for balance checks)
          --seed N            seed of the random source (repeatable runs)
          --showcase          start in the renderer's showcase scene (RenderShowcase; also
                              RenderShowcaseNight with --scene)
          --bench-render N    time the renderer at quality level N (0 to 5) and print the figures
          --export-icons DIR  write the game's icon at the desktop's sizes into DIR as PNG files
          --version           print the game's version
          --help              show this text
        """;

    /// <summary>
    /// The path as typed, not made absolute.
    /// </summary>
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Any name passes; Parse does not check it against a list of scenes.
    /// </summary>
    public string? Scene { get; init; }

    public string? Mode { get; init; }

    /// <summary>
    /// At least 1 when set. The upper limit depends on the mode, so it is checked only after the
    /// loop.
    /// </summary>
    public int? Level { get; init; }

    public int? Car { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public bool UntilResult { get; init; }

    /// <summary>With <see cref="Autoplay"/> and <see cref="UntilResult"/>: the run goes home after the result and ends at the menu.</summary>
    public bool BackToMenu { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Folder for the headless run's mixed sound, its stems and its sound events; null captures nothing.</summary>
    public string? CaptureAudio { get; init; }

    /// <summary>The window's size in pixels; null for the default.</summary>
    public (int Width, int Height)? Window { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the player's vehicle is never driven.</summary>
    public bool Park { get; init; }

    public ulong? Seed { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Where to write the icon's pictures (the packages take them from there); null for a plain run.</summary>
    public string? ExportIcons { get; init; }

    public bool Showcase { get; init; }

    public int? BenchRender { get; init; }

    /// <summary>Reads the flags; a bad flag or value gives an error text instead.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{flag} needs a value.");
                }

                return args[++i];
            }

            // A value that may follow the flag: true when the next argument is exactly this word (then taken).
            bool OptionalWord(string word)
            {
                if (i + 1 < args.Count && args[i + 1] == word)
                {
                    i++;
                    return true;
                }

                return false;
            }

            int Int(int min, int max)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                {
                    throw new FormatException($"{flag} takes a whole number from {min} to {max}, not '{v}'.");
                }

                return n;
            }

            try
            {
                // A flag given twice is a slip whichever way it is read: neither value is guessed at.
                if (!given.Add(flag == "-h" ? "--help" : flag))
                {
                    throw new FormatException($"{flag} is given twice.");
                }

                c = flag switch
                {
                    "--data-dir" => c with { DataDir = ParseFolder("--data-dir", Value()) },
                    "--headless" => c with { Headless = true },
                    "--scene" => c with { Scene = Value() },
                    "--mode" => c with { Mode = ParseMode(Value()) },
                    "--level" => c with { Level = Int(1, int.MaxValue) },
                    "--car" => c with { Car = Int(0, LastCar) },
                    "--frames" => c with { Frames = Int(1, MaxFrames) },
                    "--seconds" => c with { Seconds = ParseSeconds(Value()) },
                    "--until-result" => c with { UntilResult = true },
                    "--back-to-menu" => c with { BackToMenu = true },
                    "--screenshot" => c with { Screenshot = ParseScreenshot(Value()) },
                    "--capture-audio" => c with { CaptureAudio = ParseFolder("--capture-audio", Value()) },
                    "--window" => c with { Window = ParseWindow(Value()) },
                    "--autoplay" => c with { Autoplay = true, Park = OptionalWord("park") },
                    "--seed" => c with { Seed = ParseSeed(Value()) },
                    "--help" or "-h" => c with { Help = true },
                    "--version" => c with { Version = true },
                    "--export-icons" => c with { ExportIcons = ParseFolder("--export-icons", Value()) },
                    "--showcase" => c with { Showcase = true },
                    "--bench-render" => c with { BenchRender = Int(0, 5) },
                    _ => throw new FormatException($"Unknown option '{flag}'."),
                };
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }

        if (c.Headless && c.Frames == null && c.Seconds == null && !c.UntilResult && !c.Help && !c.Version && c.ExportIcons == null)
        {
            return (null, "--headless needs --frames, --seconds or --until-result to know when to stop.");
        }

        if (c.BackToMenu && !(c.Autoplay && c.UntilResult))
        {
            return (null, "--back-to-menu needs --autoplay and --until-result: it goes home after the result autoplay plays to.");
        }

        if (c.Mode != null && GameModes.OfScene(c.Scene) is { } played && played.Name != c.Mode)
        {
            return (null, $"--mode {c.Mode} does not go with --scene \"{c.Scene}\": that scene plays {played.Name}.");
        }

        if (c.Level is { } level && LevelProblem(c.Mode, c.Scene, level) is { } problem)
        {
            return (null, problem);
        }

        if (c.Headless && c.Screenshot != null)
        {
            return (null, "--screenshot needs the window; leave out --headless.");
        }

        if (c.Headless && c.Window != null)
        {
            return (null, "--window needs the window; leave out --headless.");
        }

        if (c.CaptureAudio != null && !c.Headless)
        {
            return (null, "--capture-audio mixes a run on the virtual clock: add --headless.");
        }

        return (c, null);
    }

    /// <summary>
    /// Why <paramref name="level"/> is no level of the run's mode (named by --mode, else played in --scene, else Battle
    /// Arena, as the game picks it), or null when it is one.
    /// </summary>
    private static string? LevelProblem(string? modeName, string? scene, int level)
    {
        var mode = GameModes.Find(modeName) ?? GameModes.OfScene(scene) ?? PreviewScenes.ModeOf(scene) ?? GameModes.Default;
        if (mode.HasLevel(level))
        {
            return null;
        }

        return mode.LevelCount == 0
            ? $"--level does not go with {mode.Name}: it has no numbered levels."
            : $"--level takes a level of {mode.Name}, from 1 to {mode.LevelCount}, not {level}.";
    }

    private static string ParseMode(string v) => GameModes.Find(v) != null
        ? v
        : throw new FormatException($"--mode takes {ModeNames}, not '{v}'.");

    /// <summary>The highest vehicle number.</summary>
    private static int LastCar => VehicleCatalog.Players.Count - 1;

    /// <summary>The mode names as a list in words: "A, B, C or D".</summary>
    private static string ModeNames
    {
        get
        {
            var names = GameModes.Own.Select(m => m.Name).ToList();
            return names.Count == 1 ? names[0] : string.Join(", ", names[..^1]) + " or " + names[^1];
        }
    }

    /// <summary>How many levels each mode has, for the help text.</summary>
    private static string LevelCounts => string.Join(", ", GameModes.Own.Select(m =>
        m.HasLevels ? m.Name + " " + m.LevelCount.ToString(CultureInfo.InvariantCulture) : m.Name + " has none"));

    private static (int, int) ParseWindow(string v)
    {
        var parts = v.Split('x', 'X');
        // The length test comes first, so parts[1] is read only when it exists; 1920 and
        // 1920x1080x2 both fail there. NumberStyles.None lets through digits only, so signs and
        // spaces around the x are refused.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w is >= DisplaySettings.MinWidth and <= DisplaySettings.MaxWidth
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is >= DisplaySettings.MinHeight and <= DisplaySettings.MaxHeight
            ? (w, h)
            : throw new FormatException(
                $"--window takes a size like 1920x1080, from {DisplaySettings.MinWidth}x{DisplaySettings.MinHeight} to {DisplaySettings.MaxWidth}x{DisplaySettings.MaxHeight}, not '{v}'.");
    }

    /// <summary>The longest run a flag may ask for: a day (a longer one is a typing slip, and would never end in practice).</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>A day's frames at 60 a second.</summary>
    public const int MaxFrames = (int)MaxSeconds * 60;

    /// <summary>
    /// Zero is refused and MaxSeconds itself is allowed. TryParse accepts NaN and infinity, but NaN
    /// fails both comparisons and infinity fails the upper one. Exponents work: 1e3 is 1000
    /// seconds.
    /// </summary>
    private static double ParseSeconds(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= MaxSeconds
            ? s
            : throw new FormatException($"--seconds takes a number of seconds above 0 and at most {MaxSeconds:0} (a day), not '{v}'.");

    /// <summary>
    /// A folder path that can be made absolute and that names a folder which is there or could be made: not a file, not
    /// under a file, not longer than the system allows, not in the kernel's own file systems. A folder that could be made
    /// but not now (a read-only place) is the game's to report: it plays and says that it cannot save.
    /// </summary>
    private static string ParseFolder(string flag, string v)
    {
        var full = FullPath(flag, v);
        if (File.Exists(full))
        {
            throw new FormatException($"{flag} takes a folder, and '{v}' is a file.");
        }

        if (DataFolder.TooLong(full) is { } tooLong)
        {
            throw new FormatException($"{flag} takes a path the system can hold, and '{v}' is too long ({tooLong}).");
        }

        var existing = NearestExisting(full, flag);
        if (existing != null && DataFolder.IsKernelFileSystem(existing))
        {
            throw new FormatException($"{flag} cannot keep files in '{existing}': it is one of the system's own file systems, not a place for files.");
        }

        return v;
    }

    /// <summary>A PNG file path whose folder exists or can be made: checked now, so a long run does not fail at its end.</summary>
    private static string ParseScreenshot(string v)
    {
        var full = FullPath("--screenshot", v);
        if (Directory.Exists(full) || v.EndsWith('/') || v.EndsWith(Path.DirectorySeparatorChar))
        {
            throw new FormatException($"--screenshot takes a file path, and '{v}' is a folder.");
        }

        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException($"--screenshot saves a PNG file: give a path ending in .png, not '{v}'.");
        }

        NearestExisting(Path.GetDirectoryName(full), "--screenshot");
        return v;
    }

    /// <summary>The nearest folder at or above <paramref name="folder"/> that exists; a file found on the way up is an error of <paramref name="flag"/>.</summary>
    private static string? NearestExisting(string? folder, string flag)
    {
        for (; !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                throw new FormatException($"{flag} cannot save in '{folder}': it is a file, not a folder.");
            }

            if (Directory.Exists(folder))
            {
                return folder;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives the absolute form of a path, or a FormatException naming the flag.
    /// </summary>
    private static string FullPath(string flag, string v)
    {
        if (string.IsNullOrWhiteSpace(v))
        {
            throw new FormatException($"{flag} takes a path, not an empty text.");
        }

        try
        {
            return Path.GetFullPath(v);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Converted because Parse catches FormatException alone; the other types would escape
            // it instead of becoming an error text.
            throw new FormatException($"{flag} takes a usable path, not '{v}' ({e.Message}).");
        }
    }

    /// <summary>
    /// A number below zero or above the ulong range fails in TryParse and gets this same message.
    /// </summary>
    private static ulong ParseSeed(string v) =>
        ulong.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
            ? s
            : throw new FormatException($"--seed takes a whole number from 0, not '{v}'.");
}
