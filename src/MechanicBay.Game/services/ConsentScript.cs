using MechanicBay.Game.State;

namespace MechanicBay.Game.Services;

/// <summary>
/// Asks for the player's privacy consent once per installation and starts the ad-mediation service
/// with the answer. Child 0 of this component's object is the dialog, with the Yes, No, privacy and
/// terms buttons. Both answers are stored as 1; every later start asks for the service with consent.
/// </summary>
public sealed class ConsentScript : Component
{
    /// <summary>The maker's privacy-policy page, built in; used when the scene leaves <see cref="PrivacyPolicyLink"/> empty.</summary>
    public const string BuiltInPrivacyPolicyLink = "https://tavik-games.example/privacy-policy";

    /// <summary>The placement preloaded once the service has started.</summary>
    public const int PreloadPlacement = 4;

    public string PrivacyPolicyLink = "";
    public string TempPrivacyPolicyLink = BuiltInPrivacyPolicyLink;
    public string TermConditionsLink = "";

    /// <summary>The consent dialog (set on the first frame: child 0 of this object).</summary>
    public SceneObject? dilog;

    private Platform.Services.AdMediationService? _subscribedTo;

    protected override void OnFirstFrame()
    {
        dilog = Owner.GetChild(0);
        if (Prefs.GetInt(StoredKeys.ConsentAccepted, 0) != 0)
        {
            InitilizedSDKs(true);
            dilog.SetActive(false);
            return;
        }
        if (string.IsNullOrEmpty(PrivacyPolicyLink)) PrivacyPolicyLink = TempPrivacyPolicyLink;
        dilog.SetActive(true);
    }

    public void Yes()
    {
        Prefs.SetInt(StoredKeys.ConsentAccepted, 1);
        InitilizedSDKs(true);
        Dialog().SetActive(false);
    }

    public void No()
    {
        Prefs.SetInt(StoredKeys.ConsentAccepted, 1);
        InitilizedSDKs(false);
        Dialog().SetActive(false);
    }

    public void openPrivacyPolicy() => Engine.OpenUrl(PrivacyPolicyLink);

    public void openTermPolicy() => Engine.OpenUrl(TermConditionsLink);

    /// <summary>Starts the ad-mediation service with <paramref name="consent"/>, listening for its start first so that the notice cannot be missed.</summary>
    public void InitilizedSDKs(bool consent)
    {
        var ads = Engine.Services.Ads;
        if (!ReferenceEquals(_subscribedTo, ads))
        {
            Unsubscribe();
            ads.Started += AdsStarted;
            _subscribedTo = ads;
        }
        Engine.StartAdMediation(consent);
    }

    private void AdsStarted() => Engine.PreloadAd(PreloadPlacement);

    // The service outlives the scene: a component gone with its scene stops listening.
    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedTo is null) return;
        _subscribedTo.Started -= AdsStarted;
        _subscribedTo = null;
    }

    // The answer buttons sit on the dialog, so its first frame has always set it by then; a scene
    // that calls them sooner gets the dialog from the layout.
    private SceneObject Dialog() => dilog ??= Owner.GetChild(0);
}
