using System.Globalization;
using System.Numerics;
using RamYard.Engine;

namespace RamYard.GhostCrashWriter;

/// <summary>
/// Writes a stunt track's ghost file over and over in the given folder, each run numbered in its vehicle field, and
/// prints "written N" once run N is in place. A test kills it at a random moment and reads the file. Each start goes on
/// from the number the file holds.
/// </summary>
public static class Program
{
    public const int Track = 7;

    public static string PathIn(string folder) => GhostFile.PathFor(folder, "stunt", Track);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: RamYard.GhostCrashWriter DATA_DIR");
            return 2;
        }

        var path = PathIn(args[0]);
        var start = GhostFile.Read(path, Track, out _)?.Car ?? 0;
        var samples = Samples();
        Console.WriteLine($"opened at {start.ToString(CultureInfo.InvariantCulture)}");
        for (var n = start + 1; ; n++)
        {
            GhostFile.Write(path, new GhostRun(Track, n, 60f + n % 7, 12, samples));
            Console.WriteLine($"written {n.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>A minute of driving at 30 samples a second with a vehicle's twelve wheel numbers: the size of a real run.</summary>
    private static float[] Samples()
    {
        const int stride = GhostRun.HeadFloats + 12;
        var samples = new float[1800 * stride];
        for (var i = 0; i < 1800; i++)
        {
            var t = i / 30f;
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 0.1f);
            float[] head = [t, 0f, 0.5f, t * 20f, q.X, q.Y, q.Z, q.W];
            head.CopyTo(samples, i * stride);
        }

        return samples;
    }
}
