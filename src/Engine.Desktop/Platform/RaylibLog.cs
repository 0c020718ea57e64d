using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// raylib's own messages (its warnings and errors) go into our log instead of straight to standard output, each text
/// once a run, so the console shows one log with one voice. What raylib says while <see cref="Collect"/> runs is handed
/// to the caller instead, to be said in the caller's own words.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int LineBytes = 1024;
    private static readonly object Gate = new();
    private static readonly HashSet<string> Said = [];
    private static RuntimeLog? target;
    private static List<string>? collecting;

    /// <summary>Sends raylib's messages to <paramref name="log"/> from now on.</summary>
    public static void Attach(RuntimeLog log)
    {
        lock (Gate)
        {
            target = log;
            Said.Clear();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs <paramref name="action"/> and returns what raylib said meanwhile, which then goes nowhere else.</summary>
    public static List<string> Collect(Action action)
    {
        var said = new List<string>();
        lock (Gate)
        {
            collecting = said;
        }

        try
        {
            action();
        }
        finally
        {
            lock (Gate)
            {
                collecting = null;
            }
        }

        return said;
    }

    /// <summary>One message: its level and the text made from its format and arguments.</summary>
    internal static void Write(TraceLogLevel level, string text)
    {
        RuntimeLog? log;
        lock (Gate)
        {
            if (collecting != null)
            {
                collecting.Add(text);
                return;
            }

            if (target == null || !Said.Add(text))
            {
                return;
            }

            log = target;
        }

        log.Write(level >= TraceLogLevel.Error ? LogLevel.Error : level == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, "raylib: " + text);
    }

    // Called by raylib on whatever thread logs; nothing may be thrown back into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            Write((TraceLogLevel)level, Format(format, args));
        }
        catch (Exception)
        {
            // A message lost is better than a crash in the window library.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[LineBytes];
        int written;
        try
        {
            written = OperatingSystem.IsWindows() ? WindowsFormat(buffer, LineBytes - 1, format, args) : Format(buffer, LineBytes, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            written = -1;
        }

        if (written < 0)
        {
            // The arguments cannot be put in here: the format says what it was about.
            return new string(format);
        }

        return Encoding.UTF8.GetString(buffer, Math.Min(written, LineBytes - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int Format(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
