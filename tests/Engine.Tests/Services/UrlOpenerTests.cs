
/*
 * Checks which addresses may be handed to the system to open. Each test passes text to the opener
 * of a headless host, which records launches instead of the test starting a browser, and then
 * reads the result, the recorded launches and the log.
 */
namespace RamYard.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-n")]
    [InlineData("--help https://example.org")]
    [InlineData("https://example.org/\nrm -rf")]
    [InlineData("https://example.org/\u0000")]
    [InlineData("ftp://example.org/file")]
    [InlineData("ramyard.example.org")]
    [InlineData("mailto:")]
    [InlineData(" -n https://example.org")]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_a_web_or_mail_address_is_refused_with_a_log_line(string? address)
    {
        using var host = new HeadlessHost();

        Assert.False(host.World.Services.Opener.Open(address));

        Assert.Empty(host.Launches.Launched);
        Assert.Equal(1, host.Log.Count("Refused to open"));
    }

    [Theory]
    [InlineData("https://ramyard.example.org/store/app?id=com.ramyard.game", null)]
    [InlineData("http://ramyard.example.org/privacy", null)]
    [InlineData("mailto:help@ramyard.example.org?subject=Issues%20With%3a%20RamYard&body=Hi", null)]
    [InlineData(" https://ramyard.example.org/games", "https://ramyard.example.org/games")]
    [InlineData("https://ramyard.example.org/games  ", "https://ramyard.example.org/games")]
    [InlineData("\u00a0 https://ramyard.example.org/games \u2003", "https://ramyard.example.org/games")]
    public void A_web_or_mail_address_goes_to_the_opener_as_it_was_checked_without_the_spaces_around_it(string address, string? launched)
    {
        using var host = new HeadlessHost();

        Assert.True(host.World.Services.Opener.Open(address));

        Assert.Equal([launched ?? address], host.Launches.Launched);
    }

    [Fact]
    public void A_refused_address_is_logged_without_its_control_characters()
    {
        using var host = new HeadlessHost();

        host.World.Services.Opener.Open("javascript:x\r\nFAKE LOG LINE");

        var line = Assert.Single(host.Log.Lines, l => l.Message.StartsWith("Refused to open", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line.Message);
        Assert.Contains("\\u000d\\u000a", line.Message, StringComparison.Ordinal);
    }
}
