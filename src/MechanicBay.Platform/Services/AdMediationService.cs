namespace MechanicBay.Platform.Services;

/// <summary>
/// Stand-in for the ad-mediation service: it is started once per run with the player's consent flag
/// (later start requests are ignored), notifies its start, accepts preload requests by placement
/// index, and supplies the configured rate and more-apps addresses and its native-ad view's name.
/// No adverts are ever shown.
/// </summary>
public sealed class AdMediationService
{
    private readonly List<int> _preloaded = new();

    public AdMediationService(AdMediationConfig config) => Config = config;

    public AdMediationConfig Config { get; }

    public bool IsStarted { get; private set; }

    /// <summary>The consent flag of the one start that counted.</summary>
    public bool? UserConsent { get; private set; }

    public int StartRequests { get; private set; }

    public IReadOnlyList<int> PreloadedPlacements => _preloaded;

    /// <summary>Raised once, when the service has started.</summary>
    public event Action? Started;

    public string RateUrl => Config.RateUrl;
    public string MoreAppsUrl => Config.MoreAppsUrl;
    public string NativeAdViewName => Config.NativeAdViewName;

    public void Start(bool userConsent)
    {
        StartRequests++;
        if (IsStarted) return;
        IsStarted = true;
        UserConsent = userConsent;
        Started?.Invoke();
    }

    public void Preload(int placement)
    {
        if (!IsStarted) return;
        _preloaded.Add(placement);
    }
}
