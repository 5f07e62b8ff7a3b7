/*
 * Tests three small services directly, without an engine: the filter on addresses to open, the ad
 * mediation state and the analytics file. The first two keep their results in memory, where the
 * tests read them back. The analytics test writes to a temporary folder and parses each line of
 * the file as JSON on its own.
 */
using System.Text.Json;
using MechanicBay.Platform.Services;

namespace MechanicBay.Platform.Tests.Services;

public sealed class ServicesTests
{
    [Theory]
    [InlineData("https://www.example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:support@example.com?subject=Issues%20With", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("https://", false)]
    [InlineData("/usr/bin/xcalc", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("HTTPS://example.com/page", true)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    [InlineData("vbscript:msgbox", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("smb://server/share", false)]
    [InlineData("https://example.com/\u0000", false)]
    [InlineData("  ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_https_and_mailto_addresses_are_opened(string? url, bool allowed)
    {
        var opener = new RecordingUrlOpener();
        // The null-forgiving mark only quiets the compiler; the null row really passes null, which
        // must return false and not throw.
        Assert.Equal(allowed, opener.Open(url!));
        // A refused address must not be recorded either, so the count is checked along with the
        // return value.
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void Ad_mediation_starts_once_per_run_and_preloads_only_when_started()
    {
        var ads = new AdMediationService(new AdMediationConfig("https://r", "https://m", "NativeAd"));
        int started = 0;
        ads.Started += () => started++;
        // A preload before the start is dropped, not queued. Otherwise the list at the end would
        // hold two entries of 4.
        ads.Preload(4);
        Assert.Empty(ads.PreloadedPlacements);
        ads.Start(false);
        // The second start changes neither the consent nor the number of Started events; it only
        // raises StartRequests to 2.
        ads.Start(true);
        Assert.Equal(1, started);
        Assert.False(ads.UserConsent);
        Assert.Equal(2, ads.StartRequests);
        ads.Preload(4);
        Assert.Equal(new[] { 4 }, ads.PreloadedPlacements);
    }

    [Fact]
    public void Json_lines_analytics_writes_one_object_per_event()
    {
        // The folder in this path does not exist yet, so the analytics object has to create it.
        var path = Path.Combine(Path.GetTempPath(), "mb-analytics-" + Guid.NewGuid().ToString("N"), "analytics.jsonl");
        try
        {
            // Disposed before the file is read, so that all three events have been written and the
            // file is closed.
            using (var a = new JsonLinesAnalytics(path))
            {
                a.LogEvent("User_Started_3");
                a.LogEvent("spend_virtual_currency", "Coins", 300);
                a.LogEvent("item_updrade", "pack", "12 packs");
            }
            var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(3, lines.Length);
            Assert.Equal("User_Started_3", lines[0].GetProperty("name").GetString());
            // An event logged by name alone has no param property at all, as opposed to one set to
            // null.
            Assert.False(lines[0].TryGetProperty("param", out _));
            Assert.Equal(300, lines[1].GetProperty("value").GetInt32());
            Assert.Equal("12 packs", lines[2].GetProperty("value").GetString());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
