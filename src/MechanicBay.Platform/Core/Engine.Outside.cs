using MechanicBay.Platform.Services;

namespace MechanicBay.Platform.Core;

/// <summary>
/// The game's calls into components outside it (the ad-mediation service, the host utility) and the
/// window's display options. Each outside call is written to the trace before it is made, so a run's
/// trace shows what the game asked of the outside world in the order it asked.
/// </summary>
public sealed partial class Engine
{
    private readonly HashSet<(string, string)> _missingHostMethods = new();

    /// <summary>Full screen and vsync; the desktop window applies them, headless they are only kept.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>Starts the ad-mediation service with the player's consent flag; the service ignores every start after its first.</summary>
    public void StartAdMediation(bool userConsent)
    {
        var ads = Services.Ads;
        Trace.AdsStart(userConsent, ignored: ads.IsStarted);
        ads.Start(userConsent);
    }

    /// <summary>Asks the ad-mediation service to preload the advert of a placement.</summary>
    public void PreloadAd(int placement)
    {
        Trace.AdsPreload(placement);
        Services.Ads.Preload(placement);
    }

    /// <summary>
    /// Calls a static method without arguments of the host utility's class of that name, found among
    /// the game's own host classes only. A name that finds nothing does nothing and is logged once.
    /// </summary>
    public bool CallHost(string className, string methodName)
    {
        Trace.HostCall(className ?? "", methodName ?? "");
        bool found = Services.Host.CallStatic(className ?? "", methodName ?? "");
        if (!found && _missingHostMethods.Add((className ?? "", methodName ?? "")))
            Log.Write($"Host utility: no class '{Printable(className)}' with a method '{Printable(methodName)}' in this build; nothing was shown");
        return found;
    }
}
