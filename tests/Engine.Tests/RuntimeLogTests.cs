/*
 * Checks the runtime log from both ends: the lines held in memory and the text that ends up in the
 * file. File tests work in a temporary folder and read the log back only after the host or log
 * writing it is disposed. The middle test has no file and feeds a fixed clock, so a whole line can
 * be compared. The last test drives a headless host to check platform facts and the quality level.
 */
using System.Globalization;
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

// Both set how soon a failing file is tried again; they take turns.
[Collection("File retries")]
public sealed class RuntimeLogTests
{
    [Fact]
    public void Lines_go_to_memory_and_to_the_log_file_in_the_data_folder_and_the_previous_run_is_kept()
    {
        using var folder = new TempFolder();
        using (var first = new HeadlessHost(new WorldOptions { DataDirectory = folder.Path }))
        {
            first.Log.Info("first run");
        }

        // Starting a second host on the same folder moves the first run's lines to
        // ramyard.previous.log, so the first must be disposed by now.
        using (var second = new HeadlessHost(new WorldOptions { DataDirectory = folder.Path }))
        {
            second.Log.Warn("tyre low");
            second.Log.Error("engine fire");
            second.Step();

            Assert.True(second.Log.Contains("tyre low"));
            Assert.Equal(1, second.Log.ErrorCount);
            Assert.Equal(LogLevel.Warning, second.Log.Lines.Single(l => l.Message == "tyre low").Level);
        }

        var current = File.ReadAllLines(folder.File("ramyard.log"));
        Assert.Contains(current, l => l.EndsWith("WARN  tyre low", StringComparison.Ordinal));
        Assert.Contains(current, l => l.EndsWith("ERROR engine fire", StringComparison.Ordinal));
        Assert.DoesNotContain(current, l => l.Contains("first run", StringComparison.Ordinal));
        Assert.Contains(File.ReadAllLines(folder.File("ramyard.previous.log")), l => l.Contains("first run", StringComparison.Ordinal));
    }

    [Fact]
    public void Times_and_numbers_in_lines_read_the_same_whatever_the_machines_language()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting by the current culture would give 12,3 and
        // fail the comparison. The finally block restores the old culture for later code.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The clock's 0.0864 is cut to three decimals as 0.086 and padded with four spaces;
            // 12.25 rounds up to 12.3.
            var log = new RuntimeLog(clock: () => 0.0864);
            var ms = 12.25;
            log.Warn($"A frame took {ms:0.0} ms, {1234567.5} in all");

            Assert.Equal("[    0.086] WARN  A frame took 12.3 ms, 1234567.5 in all", log.Lines[0].ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_costs_one_error_line_and_gets_every_line_once_it_can()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("blocked");
        // A file at the folder's path makes creating the folder fail.
        File.WriteAllText(blocked, "a file where the log's folder should be");
        using (var log = new RuntimeLog(Path.Combine(blocked, "ramyard.log"), fileRetry: TimeSpan.FromMilliseconds(20)))
        {
            log.Info("while blocked");
            log.Error("an error while blocked");
            // Flush forces the write attempt before the asserts. Two lines were logged, but only
            // one complaint may appear.
            log.Flush();
            Assert.Equal(1, log.Count("cannot be written"));
            Assert.NotNull(log.FileProblem);

            File.Delete(blocked);
            // The pause outlasts the 20 ms retry interval, so the next write may try the file
            // again.
            Thread.Sleep(50);
            log.Info("after");
            log.Flush();
            Assert.Null(log.FileProblem);
        }

        var text = File.ReadAllText(Path.Combine(blocked, "ramyard.log"));
        // The complaint itself is among the lines held back and written later.
        foreach (var line in (string[])["while blocked", "an error while blocked", "cannot be written", "is written again", "after"])
        {
            Assert.Contains(line, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Platform_facts_are_readable_and_settable()
    {
        using var host = new HeadlessHost(new WorldOptions { Platform = new PlatformInfo { SystemMemoryMb = 2047, ScreenWidth = 1920 } });
        var platform = host.World.Platform;

        Assert.Equal(2047, platform.SystemMemoryMb);
        Assert.Equal(1920, platform.ScreenWidth);
        // This reads the real machine, so it can only have a loose lower bound, unlike the 2047
        // set above.
        Assert.True(PlatformInfo.ReadPhysicalMemoryMb() > 256);
        Assert.Equal(OperatingSystem.IsLinux() ? "Linux" : PlatformInfo.CurrentPlatformName(), platform.PlatformName);
        Assert.False(string.IsNullOrEmpty(platform.ProductName));
        Assert.False(string.IsNullOrEmpty(platform.AppIdentifier));

        host.World.Quality.SetLevel(1, applyExpensiveChanges: true);
        Assert.Equal(1, host.World.Quality.Level);
        Assert.True(host.Log.Contains("Quality level 1"));
    }
}
