namespace MechanicBay.Platform.Services;

/// <summary>The configured addresses and names of the ad-mediation service.</summary>
public sealed record AdMediationConfig(string RateUrl, string MoreAppsUrl, string NativeAdViewName);
