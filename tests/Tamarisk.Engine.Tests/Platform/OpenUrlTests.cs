/*
 * Checks which addresses Application.OpenURL passes to the configured opener, and what it returns
 * and logs when it does not. The constructor makes _opened.Add the opener, so an accepted address
 * becomes a list entry and no browser starts. xUnit builds a new instance for each case, so the
 * list starts empty and its count can be compared with 0 or 1.
 */
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tests.Platform;

public sealed class OpenUrlTests : IDisposable
{
    private readonly List<string> _opened = new();
    private readonly GameHost _host;

    public OpenUrlTests() => _host = new GameHost(new EngineOptions
    {
        DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")),
        UrlOpener = _opened.Add,
    });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://decantry.example/privacy", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheOpener(string url, bool opens)
    {
        using var log = new LogCapture();
        Assert.Equal(opens, Application.OpenURL(url));
        Assert.Equal(opens ? 1 : 0, _opened.Count);
        if (!opens) Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOpenerThatFailsIsLoggedNotThrown()
    {
        // This host starts while the one in _host is still alive, and its throwing opener has to
        // be the one used: _opened.Add would have made OpenURL return true.
        using var host = new GameHost(new EngineOptions { UrlOpener = _ => throw new InvalidOperationException("no browser") });
        using var log = new LogCapture();
        Assert.False(Application.OpenURL("https://decantry.example/"));
        Assert.Contains(log.Lines, l => l.Message.Contains("no browser"));
    }
}
