/*
 * Pins down which addresses WebPageOpener passes on, what Open returns and what it logs. The
 * Launch delegate is replaced, so no browser starts: one test records the calls, the other throws
 * from it. A refusal gives false and a warning, a failed launch gives false and an error.
 */
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Hosting;

public sealed class WebPageOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_handed_to_the_browser(string? url, bool opened)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var launched = new List<(string, string)>();
        var opener = new WebPageOpener { Launch = (p, a) => launched.Add((p, a)) };
        Assert.Equal(opened, opener.Open(url, log));
        Assert.Equal(opened ? 1 : 0, launched.Count);
        // Case is ignored because one accepted address is written in capitals.
        if (opened) Assert.StartsWith("http", launched[0].Item2, StringComparison.OrdinalIgnoreCase);
        else Assert.True(sink.Contains(LogLevel.Warning, "Refused to open"));
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_and_reported()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var opener = new WebPageOpener { Launch = (_, _) => throw new InvalidOperationException("no browser") };
        Assert.False(opener.Open("https://example.org", log));
        Assert.True(sink.Contains(LogLevel.Error, "no browser"));
    }
}
