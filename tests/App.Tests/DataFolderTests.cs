namespace RamYard.App.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string? savedOverride = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, savedOverride);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
    }

    [Fact]
    public void The_flag_wins_over_the_environment_which_wins_over_the_platform_folder()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves"));
        Assert.Equal("/tmp/from-env", DataFolder.Resolve(null));

        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        var platform = DataFolder.Resolve(null);
        Assert.Equal("RamYard", Path.GetFileName(platform));
    }

    [Fact]
    public void The_platform_folder_is_under_the_XDG_data_home_on_Linux_and_the_local_application_data_elsewhere()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "RamYard");

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
        Assert.Equal(OperatingSystem.IsLinux() ? "/srv/xdg/RamYard" : local, DataFolder.Resolve(null));

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/xdg");
        Assert.Equal(OperatingSystem.IsLinux() ? Path.Combine(home, ".local", "share", "RamYard") : local, DataFolder.Resolve(null));
    }
}
