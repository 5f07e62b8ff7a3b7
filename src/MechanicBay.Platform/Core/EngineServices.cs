using MechanicBay.Platform.Services;

namespace MechanicBay.Platform.Core;

/// <summary>The outside services the game reaches: analytics, URLs, ad mediation, the host utility, and what the game says about itself.</summary>
public sealed class EngineServices
{
    public EngineServices(IAnalyticsBackend analytics, IUrlOpener urls, AdMediationService ads, IHostUtility host)
    {
        Analytics = analytics;
        Urls = urls;
        Ads = ads;
        Host = host;
    }

    public IAnalyticsBackend Analytics { get; set; }
    public IUrlOpener Urls { get; set; }
    public AdMediationService Ads { get; set; }
    public IHostUtility Host { get; set; }

    /// <summary>The product name, the app-store page and the host class name.</summary>
    public AppInfo App { get; set; } = AppInfo.Defaults;

    /// <summary>Services that only record (tests and headless runs); the host utility is the desktop's own.</summary>
    public static EngineServices Recording() => new(
        new MemoryAnalytics(),
        new RecordingUrlOpener(),
        new AdMediationService(new AdMediationConfig("https://example.invalid/rate", "https://example.invalid/more", "NativeAdView")),
        HostUtilityRegistry.ForDesktop());
}
