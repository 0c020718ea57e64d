using System.Buffers.Binary;

namespace RamYard.Engine;

/// <summary>
/// A <see cref="GhostRun"/> on disk, one file a track: a header (the file's mark, its version, the track, the vehicle,
/// the run's time, the channel and sample counts, a CRC-32 of the whole), then the samples, little-endian. A new run
/// is written beside the old file and renamed over it once it is on the disk whole, so a crash at any moment leaves the
/// old run or the new one, never a mix. A file that is not a whole ghost of its track is refused with the reason.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;

    private const int HeaderBytes = 36;
    private const int CrcAt = 32;
    private const int MaxChannels = 64;
    private const int MaxSamples = 1 << 20;
    private static ReadOnlySpan<byte> Magic => "RYGHOST\0"u8;

    /// <summary>The ghost file of <paramref name="track"/> in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, string prefix, int track) => Path.Combine(folder, $"{prefix}-{track:00}.ghost");

    /// <summary>Writes <paramref name="run"/> to <paramref name="path"/> through a part file renamed over it once flushed to the disk.</summary>
    public static void Write(string path, GhostRun run)
    {
        var bytes = Encode(run);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var part = path + ".part";
        using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }

        File.Move(part, path, overwrite: true);
    }

    /// <summary>Reads the ghost of <paramref name="track"/> at <paramref name="path"/>; null with the reason when there is none to race.</summary>
    public static GhostRun? Read(string path, int track, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }

        return Decode(bytes, track, out problem);
    }

    public static byte[] Encode(GhostRun run)
    {
        var samples = run.Samples;
        var bytes = new byte[HeaderBytes + samples.Length * sizeof(float)];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], run.Track);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], run.Car);
        BinaryPrimitives.WriteSingleLittleEndian(span[20..], run.Seconds);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], run.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], run.SampleCount);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[(HeaderBytes + i * sizeof(float))..], samples[i]);
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span[CrcAt..], Checksum(bytes));
        return bytes;
    }

    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, int track, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderBytes || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "it is not a ghost file";
            return null;
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version != Version)
        {
            problem = $"it is of version {version}, and this game reads version {Version}";
            return null;
        }

        var channels = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]);
        var stride = GhostRun.HeadFloats + channels;
        if (channels is < 0 or > MaxChannels || count is < 2 or > MaxSamples)
        {
            problem = "its header is damaged";
            return null;
        }

        if (bytes.Length != HeaderBytes + (long)count * stride * sizeof(float))
        {
            problem = bytes.Length < HeaderBytes + (long)count * stride * sizeof(float) ? "it is cut short" : "it is longer than its header says";
            return null;
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[CrcAt..]) != Checksum(bytes))
        {
            problem = "its checksum does not match (the file is damaged)";
            return null;
        }

        var onTrack = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        if (onTrack != track)
        {
            problem = $"it holds a run of track {onTrack}";
            return null;
        }

        var samples = new float[count * stride];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(HeaderBytes + i * sizeof(float))..]);
            if (!float.IsFinite(samples[i]) || (i % stride == 0 && i > 0 && samples[i] < samples[i - stride]))
            {
                problem = "its samples make no run";
                return null;
            }
        }

        var seconds = BinaryPrimitives.ReadSingleLittleEndian(bytes[20..]);
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            problem = "its run has no time";
            return null;
        }

        return new GhostRun(track, BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]), seconds, channels, samples);
    }

    /// <summary>CRC-32 (the zip and PNG one) of the file with its own checksum field counted as zeros.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var crc = Crc32.Update(0xFFFFFFFFu, bytes[..CrcAt]);
        crc = Crc32.Update(crc, [0, 0, 0, 0]);
        return ~Crc32.Update(crc, bytes[HeaderBytes..]);
    }

    private static class Crc32
    {
        private static readonly uint[] Table = MakeTable();

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }

            return crc;
        }

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (var n = 0u; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }

                table[n] = c;
            }

            return table;
        }
    }
}
