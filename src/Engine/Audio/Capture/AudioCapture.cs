using System.Globalization;
using System.Text;

namespace RamYard.Engine;

/// <summary>
/// Mixes a world's sound on the game thread, frame by frame, through the very mixer the sound device is fed from,
/// and measures it: the output's loudness and true peak, each bus (stem) on its own, how far each crash stands out
/// of everything else in the 400 ms after it, and how the engines fare against the rest once everything below
/// 150 Hz (what small speakers cannot play) is taken away. With a folder it also writes the output and the stems as
/// WAV files beside a CSV of every sound event. Used by headless runs and by tests that listen to the game.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>How long after a crash its prominence is measured.</summary>
    public const double CrashWindowSeconds = 0.4;

    /// <summary>Below this the engines' share is not counted: small speakers do not play it.</summary>
    public const double SmallSpeakerCutoffHz = 150;

    private static readonly string[] StemNames = ["interface", "music", "crowd", "engines", "crashes"];
    private readonly World world;
    private readonly Mixer mixer = new(SampleRate);
    private readonly VoicePlanner planner = new();
    private readonly LoudnessMeter[] stemMeters = new LoudnessMeter[Mixer.BusCount];
    private readonly LoudnessMeter aroundCrashes = new(SampleRate, truePeak: false);
    private readonly LoudnessMeter enginesHigh = new(SampleRate, truePeak: false);
    private readonly LoudnessMeter othersHigh = new(SampleRate, truePeak: false);
    private readonly Biquad[] engineFilter = HighPass();
    private readonly Biquad[] otherFilter = HighPass();
    private readonly List<double> crashTimes = [];
    private readonly WavWriter?[] stemFiles = new WavWriter?[Mixer.BusCount];
    private WavWriter? outputFile;
    private StreamWriter? events;
    private float[][] stems = [];
    private float[] output = [];
    private float[] scratch = [];
    private float[] scratchHigh = [];
    private long mixedFrames;
    private long seenEvents;

    /// <param name="world">The world whose sound is mixed; its frames must be run before each <see cref="Frame"/>.</param>
    /// <param name="folder">Where the WAV files and events.csv go (made when missing); null measures only.</param>
    public AudioCapture(World world, string? folder = null)
    {
        this.world = world;
        for (var b = 0; b < Mixer.BusCount; b++)
        {
            stemMeters[b] = new LoudnessMeter(SampleRate, truePeak: false);
        }

        seenEvents = world.Audio.RecordedCount;
        if (folder == null)
        {
            return;
        }

        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
        outputFile = new WavWriter(Path.Combine(Folder, "mix.wav"), SampleRate, 2);
        for (var b = 0; b < Mixer.BusCount; b++)
        {
            stemFiles[b] = new WavWriter(Path.Combine(Folder, StemNames[b] + ".wav"), SampleRate, 2);
        }

        events = new StreamWriter(Path.Combine(Folder, "events.csv"), false, new UTF8Encoding(false));
        events.WriteLine("seconds,frame,gameSeconds,kind,bus,source,clip,volume,loop,note");
    }

    /// <summary>Where the files go; null when only measuring.</summary>
    public string? Folder { get; }

    /// <summary>What came out of the mixer, after its limiter.</summary>
    public LoudnessMeter Output { get; } = new(SampleRate);

    public double Seconds => mixedFrames / (double)SampleRate;

    /// <summary>When each crash (an impact event) began, in seconds of the capture.</summary>
    public IReadOnlyList<double> CrashTimes => crashTimes;

    /// <summary>The gain stage after the buses, in dB (what sets the mix's overall loudness).</summary>
    public float MasterGainDb
    {
        get => mixer.MasterGainDb;
        set => mixer.MasterGainDb = value;
    }

    /// <summary>The meter of one bus's stem.</summary>
    public LoudnessMeter Stem(AudioBus bus) => stemMeters[(int)bus];

    /// <summary>Mixes the sound of the frame the world just ran (its real time) and measures it.</summary>
    public void Frame()
    {
        planner.Plan(world, mixer);
        var due = (long)Math.Round(world.Time.RealTimeSinceStartup * SampleRate);
        var frames = (int)Math.Clamp(due - mixedFrames, 0, SampleRate);
        TakeEvents();
        if (frames > 0)
        {
            Mix(frames);
        }
    }

    private void Mix(int frames)
    {
        var n = 2 * frames;
        if (output.Length < n)
        {
            output = new float[n];
            scratch = new float[n];
            scratchHigh = new float[n];
            stems = new float[Mixer.BusCount][];
            for (var b = 0; b < Mixer.BusCount; b++)
            {
                stems[b] = new float[n];
            }
        }

        var mix = output.AsSpan(0, n);
        mixer.Mix(mix, stems);
        Output.Add(mix);
        for (var b = 0; b < Mixer.BusCount; b++)
        {
            stemMeters[b].Add(stems[b].AsSpan(0, n));
        }

        // Everything but the crashes, heard together: what a crash has to stand out of.
        var others = scratch.AsSpan(0, n);
        others.Clear();
        for (var b = 0; b < Mixer.BusCount; b++)
        {
            if (b != (int)AudioBus.Crashes)
            {
                Add(others, stems[b].AsSpan(0, n));
            }
        }

        aroundCrashes.Add(others);

        // Everything but the engines, and the engines, above what small speakers can play.
        var high = scratchHigh.AsSpan(0, n);
        stems[(int)AudioBus.Engines].AsSpan(0, n).CopyTo(high);
        Filter(high, engineFilter);
        enginesHigh.Add(high);
        others.Clear();
        for (var b = 0; b < Mixer.BusCount; b++)
        {
            if (b != (int)AudioBus.Engines)
            {
                Add(others, stems[b].AsSpan(0, n));
            }
        }

        Filter(others, otherFilter);
        othersHigh.Add(others);
        Write(mix, frames);
        mixedFrames += frames;
    }

    private static void Add(Span<float> into, ReadOnlySpan<float> from)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += from[i];
        }
    }

    /// <summary>A fourth-order Butterworth high-pass for each of two channels: two sections a channel.</summary>
    private static Biquad[] HighPass() =>
    [
        Biquad.HighPass(SampleRate, SmallSpeakerCutoffHz, 0.5411961), Biquad.HighPass(SampleRate, SmallSpeakerCutoffHz, 1.3065630),
        Biquad.HighPass(SampleRate, SmallSpeakerCutoffHz, 0.5411961), Biquad.HighPass(SampleRate, SmallSpeakerCutoffHz, 1.3065630),
    ];

    private static void Filter(Span<float> stereo, Biquad[] f)
    {
        for (var i = 0; i < stereo.Length; i += 2)
        {
            stereo[i] = f[1].Process(f[0].Process(stereo[i]));
            stereo[i + 1] = f[3].Process(f[2].Process(stereo[i + 1]));
        }
    }

    private void TakeEvents()
    {
        var audio = world.Audio;
        var played = audio.Played;
        var fresh = audio.RecordedCount - seenEvents;
        var first = Math.Max(0, played.Count - (int)Math.Min(fresh, played.Count));
        seenEvents = audio.RecordedCount;
        for (var i = first; i < played.Count; i++)
        {
            var e = played[i];
            if (e.Kind == AudioEventKind.Impact)
            {
                crashTimes.Add(Seconds);
            }

            WriteEvent(e);
        }
    }

    private void WriteEvent(in AudioEvent e)
    {
        if (events == null)
        {
            return;
        }

        var c = CultureInfo.InvariantCulture;
        try
        {
            events.WriteLine(string.Join(',',
                Seconds.ToString("0.0000", c), e.Frame.ToString(c), e.GameTime.ToString("0.0000", c), e.Kind.ToString(), e.Bus.ToString(),
                Csv(e.Source), Csv(e.Clip), e.Volume.ToString("0.####", c), e.Loop ? "1" : "0", Csv(e.Note)));
        }
        catch (IOException x)
        {
            StopWriting(x);
        }
    }

    private static string Csv(string field) =>
        field.AsSpan().IndexOfAny(",\"\n\r") < 0 ? field : "\"" + field.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private void Write(ReadOnlySpan<float> mix, int frames)
    {
        if (outputFile == null)
        {
            return;
        }

        try
        {
            outputFile.Write(mix);
            for (var b = 0; b < Mixer.BusCount; b++)
            {
                stemFiles[b]!.Write(stems[b].AsSpan(0, 2 * frames));
            }
        }
        catch (IOException x)
        {
            StopWriting(x);
        }
    }

    /// <summary>A full disk or a lost folder ends the files, not the run: the figures go on being measured.</summary>
    private void StopWriting(IOException e)
    {
        world.Log.Error($"The audio capture in {Folder} stopped writing: {e.Message}");
        CloseFiles();
    }

    /// <summary>
    /// The median, over the crashes, of the crash stem's loudness in the <see cref="CrashWindowSeconds"/> after each
    /// minus that of every other stem together; null without a crash.
    /// </summary>
    public double? CrashProminence
    {
        get
        {
            var crashes = Stem(AudioBus.Crashes);
            var margins = new List<double>();
            foreach (var t in crashTimes)
            {
                if (t + CrashWindowSeconds <= Seconds + 1e-9)
                {
                    margins.Add(crashes.Loudness(t, CrashWindowSeconds) - aroundCrashes.Loudness(t, CrashWindowSeconds));
                }
            }

            if (margins.Count == 0)
            {
                return null;
            }

            margins.Sort();
            var mid = margins.Count / 2;
            return margins.Count % 2 == 1 ? margins[mid] : (margins[mid - 1] + margins[mid]) / 2;
        }
    }

    /// <summary>The engines' integrated loudness against everything else's, both above <see cref="SmallSpeakerCutoffHz"/>, in LU.</summary>
    public double EngineShare => enginesHigh.Integrated - othersHigh.Integrated;

    /// <summary>The figures a run's summary line reports, rounded to a tenth.</summary>
    public Dictionary<string, object?> Figures()
    {
        static double? Round(double? v) => v is { } x && x > LoudnessMeter.Silence ? Math.Round(x, 1) : null;
        var stemsLoudness = new Dictionary<string, double?>();
        for (var b = 0; b < Mixer.BusCount; b++)
        {
            stemsLoudness[StemNames[b]] = Round(stemMeters[b].Integrated);
        }

        return new Dictionary<string, object?>
        {
            ["audioSeconds"] = Math.Round(Seconds, 2),
            ["loudnessLUFS"] = Round(Output.Integrated),
            ["truePeakDBTP"] = Round(Output.TruePeakDb),
            ["loudnessRangeLU"] = Round(Output.Range),
            ["crashes"] = crashTimes.Count,
            ["crashProminenceLU"] = Round(CrashProminence),
            ["engineShareLU"] = Round(enginesHigh.Integrated > LoudnessMeter.Silence && othersHigh.Integrated > LoudnessMeter.Silence ? EngineShare : null),
            ["stemsLUFS"] = stemsLoudness,
            ["limiterMostDB"] = Math.Max(0.0, Math.Round(-LoudnessMeter.Db(mixer.Limiter.LowestGain), 1)),
            ["compressorMostDB"] = Math.Round(mixer.Compressor.MostReductionDb, 1),
            ["duckDeepestDB"] = Math.Round(mixer.Ducker.DeepestDb, 1),
        };
    }

    private void CloseFiles()
    {
        var files = new List<IDisposable?> { outputFile, events };
        files.AddRange(stemFiles);
        outputFile = null;
        events = null;
        Array.Clear(stemFiles);
        foreach (var f in files)
        {
            try
            {
                f?.Dispose();
            }
            catch (IOException)
            {
                // Already reported: what could be written stays.
            }
        }
    }

    public void Dispose() => CloseFiles();
}
