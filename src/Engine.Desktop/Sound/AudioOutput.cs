using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The sound device: one raylib audio stream that the device's own thread fills from our mixer. Without a device the
/// game runs silent (said once in the log).
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    private static Mixer? active;
    private static volatile bool failed;
    private readonly VoicePlanner planner = new();
    private readonly RuntimeLog log;
    private AudioStream stream;
    private bool reportedFailure;

    private AudioOutput(RuntimeLog log, bool ready)
    {
        this.log = log;
        Ready = ready;
        Mixer = new Mixer(SampleRate);
    }

    public bool Ready { get; }

    public Mixer Mixer { get; }

    /// <summary>Voices the mixer holds now (approximate, read across threads).</summary>
    public int ActiveVoices => Mixer.ActiveVoices;

    /// <summary>Frames the device has been given so far.</summary>
    public long MixedFrames => Mixer.MixedFrames;

    public static AudioOutput Open(RuntimeLog log)
    {
        AlsaMessages.Silence();
        var said = RaylibLog.Collect(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            // One line says it all, with the sound library's reason.
            var reason = said.Count > 0 ? $" ({string.Join("; ", said)})" : "";
            log.Info($"No audio device: the game runs silent{reason}.");
            return new AudioOutput(log, false);
        }

        foreach (var line in said)
        {
            log.Warn("raylib: " + line);
        }

        var output = new AudioOutput(log, true);
        output.stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        active = output.Mixer;
        failed = false;
        Raylib.SetAudioStreamCallback(output.stream, &Fill);
        Raylib.PlayAudioStream(output.stream);
        return output;
    }

    /// <summary>Hands this frame's wanted voices to the mixer.</summary>
    public void Update(World world)
    {
        if (!Ready)
        {
            return;
        }

        if (failed && !reportedFailure)
        {
            reportedFailure = true;
            log.Error("The sound mixer failed; the game goes on silent.");
        }

        planner.Plan(world, Mixer);
    }

    // Runs on the device's thread. An exception must not cross into native code, so it turns the sound off instead.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var mixer = active;
        if (mixer == null || failed)
        {
            output.Clear();
            return;
        }

        try
        {
            mixer.Mix(output);
        }
        catch (Exception)
        {
            failed = true;
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        active = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
