using System.Globalization;

namespace RamYard.App;

/// <summary>The flags of one run of the app.</summary>
public sealed record CommandLine
{
    public const string Usage = """
        Usage: RamYard [options]

          --data-dir DIR      keep saves and logs in DIR (default: the player's data folder,
                              or $RAMYARD_DATA_DIR when set)
          --headless          run without a window on a virtual clock (needs --frames, --seconds
                              or --until-result)
          --scene NAME        start in scene NAME instead of the first scene of the build
          --mode NAME         game mode: BattleArena, WhirlPool, StuntMod or FreeMod
          --level N           level number to play (from 1)
          --car N             vehicle to drive (0 to 11)
          --frames N          stop after N frames
          --seconds S         stop after S seconds
          --until-result      stop once a level result has run to its end
          --screenshot PATH   save the last frame as a PNG (desktop only)
          --window WxH        open the window at W by H pixels for this run (default: as the
                              options left it, 1280x720 at first)
          --autoplay          play on its own: through the menus from the first screen, then the
                              driving AI drives the player's vehicle
          --seed N            seed of the random source (repeatable runs)
          --showcase          start in the renderer's showcase scene (RenderShowcase; also
                              RenderShowcaseNight with --scene)
          --bench-render N    time the renderer at quality level N (0 to 5) and print the figures
          --help              show this text
        """;

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public string? Scene { get; init; }

    public string? Mode { get; init; }

    public int? Level { get; init; }

    public int? Car { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public bool UntilResult { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The window's size in pixels; null for the default.</summary>
    public (int Width, int Height)? Window { get; init; }

    public bool Autoplay { get; init; }

    public ulong? Seed { get; init; }

    public bool Help { get; init; }

    public bool Showcase { get; init; }

    public int? BenchRender { get; init; }

    /// <summary>Reads the flags; a bad flag or value gives an error text instead.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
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
                c = flag switch
                {
                    "--data-dir" => c with { DataDir = Value() },
                    "--headless" => c with { Headless = true },
                    "--scene" => c with { Scene = Value() },
                    "--mode" => c with { Mode = ParseMode(Value()) },
                    "--level" => c with { Level = Int(1, 1000) },
                    "--car" => c with { Car = Int(0, 11) },
                    "--frames" => c with { Frames = Int(1, int.MaxValue) },
                    "--seconds" => c with { Seconds = ParseSeconds(Value()) },
                    "--until-result" => c with { UntilResult = true },
                    "--screenshot" => c with { Screenshot = Value() },
                    "--window" => c with { Window = ParseWindow(Value()) },
                    "--autoplay" => c with { Autoplay = true },
                    "--seed" => c with { Seed = ParseSeed(Value()) },
                    "--help" or "-h" => c with { Help = true },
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

        if (c.Headless && c.Frames == null && c.Seconds == null && !c.UntilResult && !c.Help)
        {
            return (null, "--headless needs --frames, --seconds or --until-result to know when to stop.");
        }

        if (c.Headless && c.Screenshot != null)
        {
            return (null, "--screenshot needs the window; leave out --headless.");
        }

        return (c, null);
    }

    private static string ParseMode(string v) => v is "BattleArena" or "WhirlPool" or "StuntMod" or "FreeMod"
        ? v
        : throw new FormatException($"--mode takes BattleArena, WhirlPool, StuntMod or FreeMod, not '{v}'.");

    private static (int, int) ParseWindow(string v)
    {
        var parts = v.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w is >= 320 and <= 16384
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is >= 180 and <= 16384
            ? (w, h)
            : throw new FormatException($"--window takes a size like 1920x1080 (320x180 at least), not '{v}'.");
    }

    private static double ParseSeconds(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
            ? s
            : throw new FormatException($"--seconds takes a positive number, not '{v}'.");

    private static ulong ParseSeed(string v) =>
        ulong.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
            ? s
            : throw new FormatException($"--seed takes a whole number from 0, not '{v}'.");
}
