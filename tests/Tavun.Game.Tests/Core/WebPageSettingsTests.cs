/*
 * Checks WebPageSettings on both its sides: the test that tells a web address from anything else,
 * and Load, which reads three addresses from a YAML file. xUnit builds a new instance for each
 * test, so each one works in its own GUID-named temporary folder, made by the constructor and
 * removed by Dispose.
 */
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class WebPageSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));

    public WebPageSettingsTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_shipped_addresses_are_web_addresses()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Assert.True(WebPageSettings.IsWebAddress(GlobalVariables.URL_PRIVACY_POLICY));
        Assert.True(WebPageSettings.IsWebAddress(GlobalVariables.URL_TERM_CONDITIONS));
        Assert.True(WebPageSettings.IsWebAddress(GlobalVariables.URL_FEEDBACK));
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Addresses_that_are_not_http_or_https_are_dropped_with_a_warning()
    {
        var path = Path.Combine(_dir, "web.yaml");
        // One https address, one with a file scheme and one with no scheme: the first is kept, the
        // other two become empty and log a warning each, hence the 2 below.
        File.WriteAllText(path, "privacyPolicy: https://a.example/p\ntermsConditions: file:///etc/passwd\nfeedback: calc.exe\n");
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var s = WebPageSettings.Load(path, log);
        Assert.Equal("https://a.example/p", s.PrivacyPolicy);
        Assert.Equal("", s.TermsConditions);
        Assert.Equal("", s.Feedback);
        Assert.Equal(2, lines.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_missing_file_leaves_every_address_empty()
    {
        // The folder exists but the file does not, and no log is passed.
        var s = WebPageSettings.Load(Path.Combine(_dir, "none.yaml"), null);
        Assert.Equal(("", "", ""), (s.PrivacyPolicy, s.TermsConditions, s.Feedback));
    }
}
