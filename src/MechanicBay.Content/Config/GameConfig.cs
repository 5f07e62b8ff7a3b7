using MechanicBay.Platform.Services;

namespace MechanicBay.Content.Config;

/// <summary>
/// The addresses and names the game opens or calls, from config.json (<see cref="GameConfigReader"/>).
/// Every value has a built-in default, used for a key the file lacks or gets wrong; the defaults are
/// the addresses the shipped file holds.
/// </summary>
public sealed record GameConfig
{
    /// <summary>The product name, in the feedback mail's subject.</summary>
    public string ProductName { get; init; } = "Mechanic Bay";

    /// <summary>Where feedback mail goes (a plain address: it is put in a mailto address as it stands).</summary>
    public string SupportEmail { get; init; } = "support@tavik-games.example";

    public string FacebookUrl { get; init; } = "https://tavik-games.example/social/facebook";
    public string YouTubeUrl { get; init; } = "https://tavik-games.example/social/youtube";
    public string GooglePlusUrl { get; init; } = "https://tavik-games.example/social/google-plus";
    public string PrivacyPolicyUrl { get; init; } = "https://tavik-games.example/privacy-policy";
    public string TermsUrl { get; init; } = "https://tavik-games.example/terms-and-conditions";

    /// <summary>The app store's web address, without a trailing slash.</summary>
    public string StoreBaseUrl { get; init; } = "https://store.tavik-games.example";

    /// <summary>The application's package identifier in the store.</summary>
    public string PackageId { get; init; } = "example.tavikgames.mechanicbay";

    /// <summary>The ad-mediation service's rate address.</summary>
    public string RateUrl { get; init; } = "https://store.tavik-games.example/store/apps/details?id=example.tavikgames.mechanicbay";

    /// <summary>The ad-mediation service's more-apps address.</summary>
    public string MoreAppsUrl { get; init; } = "https://store.tavik-games.example/store/apps/developer?id=Tavik+Games";

    /// <summary>The object name of the ad-mediation service's native-ad view.</summary>
    public string NativeAdViewName { get; init; } = "NativeAdView";

    /// <summary>The host utility's full class name (<c>fullClassName</c>).</summary>
    public string HostClassName { get; init; } = "example.tavikgames.utility.HostUtility";

    /// <summary>The built-in values.</summary>
    public static GameConfig Defaults { get; } = new();

    /// <summary>This application's page in the app store: the store address, "/store/apps/details" and the query "id".</summary>
    public string StorePageUrl => StoreBaseUrl + "/store/apps/details?id=" + PackageId;

    /// <summary>What the game says about itself to the host utility, the store page and the feedback mail.</summary>
    public AppInfo App => new()
    {
        ProductName = ProductName,
        StoreBaseUrl = StoreBaseUrl,
        PackageId = PackageId,
        HostClassName = HostClassName,
    };

    /// <summary>What the ad-mediation service is configured with.</summary>
    public AdMediationConfig AdMediation => new(RateUrl, MoreAppsUrl, NativeAdViewName);
}
