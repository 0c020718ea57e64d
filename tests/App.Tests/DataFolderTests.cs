/*
 * Checks how `DataFolder.Resolve` picks the save folder: its argument first, then the override
 * variable, then a default for the platform, and a problem in place of a path when there is none.
 * The tests steer it through environment variables, which belong to the whole process, so the
 * fields keep the values found at construction and `Dispose` puts them back after each test.
 */
namespace RamYard.App.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string? savedOverride = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly string? savedHome = Environment.GetEnvironmentVariable("HOME");

    public void Dispose()
    {
        // A saved null removes the variable again, so one that was unset before the test ends
        // unset.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, savedOverride);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        Environment.SetEnvironmentVariable("HOME", savedHome);
    }

    [Fact]
    public void The_flag_wins_over_the_environment_which_wins_over_the_platform_folder()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
        // A relative flag comes back as a full path under the working directory, although the
        // variable is set too.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves").Path);
        Assert.Equal("/tmp/from-env", DataFolder.Resolve(null).Path);

        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        var platform = DataFolder.Resolve(null);
        Assert.Equal("RamYard", Path.GetFileName(platform.Path));
        Assert.Null(platform.Problem);
    }

    [Fact]
    public void The_platform_folder_is_under_the_XDG_data_home_on_Linux_and_the_local_application_data_elsewhere()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        Environment.SetEnvironmentVariable("HOME", "/home/player");
        // Compared only off Linux, where the two XDG values below must make no difference.
        var local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "RamYard");

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
        Assert.Equal(OperatingSystem.IsLinux() ? "/srv/xdg/RamYard" : local, DataFolder.Resolve(null).Path);

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/xdg");
        Assert.Equal(OperatingSystem.IsLinux() ? "/home/player/.local/share/RamYard" : local, DataFolder.Resolve(null).Path);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_there_is_no_folder_never_a_relative_one_and_the_reason_says_how_to_give_one(string? home)
    {
        // These rows hold for Linux alone; elsewhere they pass without an assertion.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The sources ahead of HOME are cleared, so the row's value of HOME alone decides.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Environment.SetEnvironmentVariable("HOME", home);

        var choice = DataFolder.Resolve(null);

        Assert.Null(choice.Path);
        Assert.Contains("HOME", choice.Problem!.Detail, StringComparison.Ordinal);
        Assert.Contains("--data-dir", choice.Problem.Detail, StringComparison.Ordinal);
    }
}
