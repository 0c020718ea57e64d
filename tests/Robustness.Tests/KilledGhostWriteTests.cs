using RamYard.Engine;
using RamYard.Engine.Tests.Support;
using Xunit.Abstractions;
using Writer = RamYard.GhostCrashWriter.Program;

namespace RamYard.Robustness.Tests;

/// <summary>A process writing a stunt track's ghost file, killed outright mid-write, leaves the run before or the new one, whole.</summary>
public sealed class KilledGhostWriteTests(ITestOutputHelper output)
{
    private const int Kills = 20;
    private const int Seed = 7_707;

    [Fact]
    public void A_ghost_file_killed_mid_write_always_reads_as_a_whole_run_no_older_than_the_last_one_written()
    {
        using var folder = new TempFolder();
        var random = new Random(Seed);
        var stored = 0;
        for (var run = 1; run <= Kills; run++)
        {
            // The writer does nothing but write the file, so a kill at any moment after its first write lands in one.
            var delayMs = random.Next(0, 250);
            var reported = KilledProcess.RunAndKill("RamYard.GhostCrashWriter", folder.Path, "written ", delayMs, afterFirstReport: true);
            var ghost = GhostFile.Read(Writer.PathIn(folder.Path), Writer.Track, out var problem);
            var context = $"run {run}, killed {delayMs} ms after its first write, it reported run {reported} written (seed {Seed})";

            Assert.True(ghost != null, $"{context}: the file was refused: {problem}");
            Assert.True(ghost.Car >= reported && ghost.Car >= stored, $"{context}: the file holds run {ghost.Car}, before run {stored}");
            Assert.Equal(60f + ghost.Car % 7, ghost.Seconds);
            output.WriteLine($"{context}; the file holds run {ghost.Car}");
            stored = ghost.Car;
        }

        // Only the file and at most one part file in the making are ever there.
        Assert.InRange(Directory.GetFiles(folder.Path).Length, 1, 2);
    }
}
