/*
 * Checks which addresses count as web addresses and that the rest are turned down. The refused
 * strings go through both Links.IsWebAddress and SystemUrlOpener.Open, while the accepted ones go
 * through IsWebAddress only, so no valid address reaches Open here.
 */
namespace Pawmoor.Platform.Tests;

public sealed class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.test/game")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org/privacy/")]
    [InlineData("https://")]
    [InlineData("--help")]
    [InlineData("mailto:someone@example.org")]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_with_a_log_line_and_nothing_is_started(string address)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false });
        var lines = new List<string>();
        // Subscribed after the host is made, because the start of a run clears the log's
        // listeners.
        Log.Written += (_, line) => lines.Add(line);

        Assert.False(Links.IsWebAddress(address));
        Assert.False(new SystemUrlOpener().Open(address));

        // The quotes keep the blank cases checkable: an empty address must appear as ''.
        Assert.Single(lines, line => line.Contains("refused", StringComparison.Ordinal) && line.Contains($"'{address}'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.org/privacy/")]
    [InlineData("http://example.org/share.php?url=a%20b&title=x%26y")]
    public void Absolute_web_addresses_are_the_ones_accepted(string address) => Assert.True(Links.IsWebAddress(address));
}
