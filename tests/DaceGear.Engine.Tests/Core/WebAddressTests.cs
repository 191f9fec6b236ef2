/*
 * Checks which addresses Application.OpenURL hands on, using the recording browser of the test
 * world, and that the application version carries no build suffix.
 */
namespace DaceGear.Engine.Tests.Core;

public sealed class WebAddressTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("  http://example.org/a b  ", "http://example.org/a%20b")]
    [InlineData("https://example.org/x;$(reboot)&y=`id`", "https://example.org/x;$(reboot)&y=%60id%60")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("example.org", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_http_and_https_addresses_reach_the_browser_as_one_parsed_argument(string? url, string? opened)
    {
        var browser = (RecordingWebBrowser)World.Browser;
        // Taken before the call, so that only a warning raised by OpenURL itself is counted.
        int warnings = World.Logger.Count(LogLevel.Warning);
        bool handed = Application.OpenURL(url);
        Assert.Equal(opened is not null, handed);
        // An accepted address arrives exactly once and in its parsed form: outer spaces are
        // trimmed, an inner space becomes %20 and a backtick %60. A refused one leaves the list
        // empty and adds one warning.
        Assert.Equal(opened is null ? [] : [opened], browser.Opened);
        Assert.Equal(opened is null ? warnings + 1 : warnings, World.Logger.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_version_has_no_build_metadata()
    {
        Assert.False(string.IsNullOrWhiteSpace(Application.version));
        // In semantic versioning, a plus sign starts the build metadata.
        Assert.DoesNotContain('+', Application.version);
    }
}
