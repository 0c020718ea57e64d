/*
 * Streams samples whose total length is not known beforehand: the constructor writes a header for
 * zero bytes of data, each write appends and adds to a running byte count, and dispose rewrites
 * the header from that count.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace RamYard.Engine;

/// <summary>
/// Writes interleaved float samples to a 32-bit float WAV file as they come (a format chunk with its extension size, a
/// fact chunk, then the data); the sizes are completed on dispose.
/// </summary>
public sealed class WavWriter : IDisposable
{
    /// <summary>
    /// RIFF and WAVE take 12 bytes, the format chunk 26, the fact chunk 12 and the data chunk's
    /// header 8; the offsets in WriteHeader must add up to this.
    /// </summary>
    private const int HeaderBytes = 58;
    private readonly FileStream file;
    private readonly int channels;
    private long dataBytes;

    public WavWriter(string path, int sampleRate, int channels)
    {
        this.channels = channels;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        SampleRate = sampleRate;
        WriteHeader();
    }

    public int SampleRate { get; }

    public void Write(ReadOnlySpan<float> interleaved) => WriteBytes(MemoryMarshal.AsBytes(interleaved));

    private void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        file.Write(bytes);
        dataBytes += bytes.Length;
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Capped so that the RIFF size below, data + 50, cannot overflow 32 bits.
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        Encoding.ASCII.GetBytes("RIFF", h);
        BitConverter.TryWriteBytes(h[4..], data + HeaderBytes - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ", h[8..]);
        BitConverter.TryWriteBytes(h[16..], 18);
        BitConverter.TryWriteBytes(h[20..], (short)3);
        BitConverter.TryWriteBytes(h[22..], (short)channels);
        BitConverter.TryWriteBytes(h[24..], SampleRate);
        BitConverter.TryWriteBytes(h[28..], SampleRate * channels * 4);
        BitConverter.TryWriteBytes(h[32..], (short)(channels * 4));
        BitConverter.TryWriteBytes(h[34..], (short)32);
        BitConverter.TryWriteBytes(h[36..], (short)0);
        Encoding.ASCII.GetBytes("fact", h[38..]);
        BitConverter.TryWriteBytes(h[42..], 4);
        // Samples per channel: 800 bytes of stereo give 800 / 8 = 100.
        BitConverter.TryWriteBytes(h[46..], data / (uint)(channels * 4));
        Encoding.ASCII.GetBytes("data", h[50..]);
        BitConverter.TryWriteBytes(h[54..], data);
        file.Position = 0;
        file.Write(h);
        // Returns to the end of the samples, so that the next write appends instead of overwriting
        // them.
        file.Position = HeaderBytes + dataBytes;
    }

    public void Dispose()
    {
        // The file is closed even if completing the header throws, and the exception still reaches
        // the caller.
        try
        {
            WriteHeader();
        }
        finally
        {
            file.Dispose();
        }
    }
}
