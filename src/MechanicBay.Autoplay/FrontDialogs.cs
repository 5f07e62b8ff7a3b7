using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// The questions the menu may put before anything else can be pressed: the privacy consent (answered
/// Yes, or No when asked to) and the rate dialog (answered not now). Found by the methods their
/// buttons are bound to; the consent first, since it lies over everything.
/// </summary>
internal sealed class FrontDialogs
{
    public const string ConsentYes = "Yes", ConsentNo = "No", RateNotNow = "NotNowClicked";

    private readonly Fingers _fingers;
    private readonly Action<string> _note;
    private readonly string _consentAnswer;

    public FrontDialogs(Fingers fingers, Action<string> note, bool consent)
    {
        _fingers = fingers;
        _note = note;
        _consentAnswer = consent ? ConsentYes : ConsentNo;
    }

    /// <summary>Answers a question on screen; true when one was there (and the rest of the menu waits).</summary>
    public bool Step(SceneButtons buttons)
    {
        var consent = buttons.Visible(_consentAnswer);
        if (consent is not null && IsConsent(consent))
        {
            if (_fingers.TryTap(consent)) _note("consent: " + (_consentAnswer == ConsentYes ? "yes" : "no"));
            return true;
        }
        var later = buttons.Visible(RateNotNow);
        if (later is not null)
        {
            if (_fingers.TryTap(later)) _note("rate dialog: not now");
            return true;
        }
        return false;
    }

    // "Yes" and "No" are common names: only the consent component's own methods count.
    private static bool IsConsent(UiButton button) => button.Owner.GetComponentInParent<MechanicBay.Game.Services.ConsentScript>() is not null;
}
