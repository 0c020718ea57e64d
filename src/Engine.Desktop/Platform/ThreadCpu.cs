/*
 * Asks libc for the calling thread's processor clock, so only differences between readings on the
 * same thread are meaningful.
 */
using System.Runtime.InteropServices;

namespace RamYard.Engine.Desktop;

/// <summary>Processor time of the calling thread (Linux); 0 where it cannot be read.</summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        // Nonzero means the call failed; 2 s and 500,000 ns give 2000.5.
        return clock_gettime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    /// <summary>
    /// libc writes straight into this, so field order and sizes must match 64-bit Linux's timespec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out ClockReading time);
}
