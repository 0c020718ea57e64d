using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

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
    public void Platform_facts_are_readable_and_settable()
    {
        using var host = new HeadlessHost(new WorldOptions { Platform = new PlatformInfo { SystemMemoryMb = 2047, ScreenWidth = 1920 } });
        var platform = host.World.Platform;

        Assert.Equal(2047, platform.SystemMemoryMb);
        Assert.Equal(1920, platform.ScreenWidth);
        Assert.True(PlatformInfo.ReadPhysicalMemoryMb() > 256);
        Assert.Equal(OperatingSystem.IsLinux() ? "Linux" : PlatformInfo.CurrentPlatformName(), platform.PlatformName);
        Assert.False(string.IsNullOrEmpty(platform.ProductName));
        Assert.False(string.IsNullOrEmpty(platform.AppIdentifier));

        host.World.Quality.SetLevel(1, applyExpensiveChanges: true);
        Assert.Equal(1, host.World.Quality.Level);
        Assert.True(host.Log.Contains("Quality level 1"));
    }
}
