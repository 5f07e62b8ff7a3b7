using System.Numerics;
using MechanicBay.Game.Services;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui.Dialogs;

/// <summary>
/// The privacy consent question: <see cref="ConsentScript"/> on a holder that is there from the start,
/// whose child 0 is the dialog (Yes, No and the privacy and terms links); the script shows it on the
/// first start only.
/// </summary>
public sealed class ConsentDialog
{
    private ConsentDialog(SceneObject holder, ConsentScript consent, UiDialog dialog, UiButton yes, UiButton no, UiButton privacy, UiButton terms)
    {
        Holder = holder;
        Consent = consent;
        Dialog = dialog;
        Yes = yes;
        No = no;
        Privacy = privacy;
        Terms = terms;
    }

    public SceneObject Holder { get; }
    public ConsentScript Consent { get; }
    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Yes { get; }
    public UiButton No { get; }
    public UiButton Privacy { get; }
    public UiButton Terms { get; }

    /// <param name="privacyPolicy">The privacy page; empty leaves the script's built-in address.</param>
    public static ConsentDialog Build(SceneObject parent, string privacyPolicy, string terms, int priority = UiDialog.OverDialogPriority)
    {
        var holder = Fill(parent, "Consent");
        var consent = holder.AddComponent(new ConsentScript { PrivacyPolicyLink = privacyPolicy ?? "", TermConditionsLink = terms ?? "" });
        var d = UiDialog.Begin(holder, "ConsentDialog", new Vector2(1200, 660), priority: priority)
            .PopIn("consentIn", seconds: 0.4f)
            .WithRibbon("YOUR PRIVACY", UiPalette.Info, UiPalette.Text, 520);
        var card = d.Card;
        Text(card, "Welcome", "Welcome to the workshop!", 44, Top, new Vector2(0, 84), new Vector2(1080, 60), color: UiPalette.Accent, bold: true);
        Text(card, "Message",
            "Mechanic Bay works with an advertising and statistics service. May it use data about your device and how you play to personalise what it shows and to help us improve the game? Either answer is fine, and the game plays the same.",
            34, Top, new Vector2(0, 156), new Vector2(1060, 160));
        var privacy = CaptionButton(card, "Privacy", "PRIVACY POLICY", Top, new Vector2(-250, 340), new Vector2(440, 80), UiPalette.PanelRaised);
        var termsButton = CaptionButton(card, "Terms", "TERMS OF USE", Top, new Vector2(250, 340), new Vector2(440, 80), UiPalette.PanelRaised);
        foreach (var link in new[] { privacy, termsButton })
            link.Owner.FindDescendant("Caption")!.RequireComponent<TextLabel>().Color = UiPalette.Info;
        var no = CaptionButton(card, "No", "NO, THANKS", BottomLeft, new Vector2(60, -44), new Vector2(400, 104), UiPalette.PanelRaised);
        var yes = CaptionButton(card, "Yes", "YES, I AGREE", BottomRight, new Vector2(-60, -44), new Vector2(460, 104), UiPalette.Accent, UiIcon.Tick,
            UiPalette.TextDark);
        yes.OnClick(consent.Yes);
        no.OnClick(consent.No);
        privacy.OnClick(consent.openPrivacyPolicy);
        termsButton.OnClick(consent.openTermPolicy);
        // The question wants an answer: the back key does not dismiss it, and it does not reach the
        // menu behind either (the exit panel would open unseen under the question).
        d.Answers(yes, back: null);
        d.Focus.OnBack = static () => { };
        d.Finish();
        return new ConsentDialog(holder, consent, d, yes, no, privacy, termsButton);
    }
}
