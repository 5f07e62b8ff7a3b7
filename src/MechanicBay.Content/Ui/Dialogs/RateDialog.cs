/*
 * Builds the rating prompt and hands it over wired but hidden. Build puts the handler on a holder
 * object and makes the dialog a child of that holder, so hiding the dialog leaves the handler's
 * own object active. The buttons call the handler's methods, and the handler reaches the dialog
 * root and the button objects through fields set at the end. The returned instance only carries
 * references to these parts.
 */
using System.Numerics;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui.Dialogs;

/// <summary>
/// The rate-the-game question: <see cref="RateUsHandler"/> on a holder that is there from the start
/// (it counts the starts on its first frame), the dialog under it hidden until the handler shows it.
/// The dialog's root holds "rateUsDownAnim"; its three buttons are rate now, not now and never.
/// </summary>
public sealed class RateDialog
{
    private RateDialog(SceneObject holder, RateUsHandler handler, UiDialog dialog, UiButton rateNow, UiButton later, UiButton never)
    {
        Holder = holder;
        Handler = handler;
        Dialog = dialog;
        RateNow = rateNow;
        Later = later;
        Never = never;
    }

    public SceneObject Holder { get; }
    public RateUsHandler Handler { get; }
    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton RateNow { get; }
    public UiButton Later { get; }
    public UiButton Never { get; }

    public static RateDialog Build(SceneObject parent, soundManagerGamePlay sound, int priority = UiDialog.DialogPriority)
    {
        var holder = Fill(parent, "RateUs");
        var handler = holder.AddComponent(new RateUsHandler { soundManager = sound });
        var d = UiDialog.Begin(holder, "RateUsDialogue", new Vector2(1080, 560), priority: priority)
            .Zoom("rateUsIn", "rateUsDownAnim", showSeconds: 0.45f, goneSeconds: 0.5f)
            .WithRibbon("ENJOYING THE GAME?", UiPalette.Accent, UiPalette.TextDark, 640);
        var card = d.Card;
        for (int i = 0; i < 5; i++)
        {
            float size = i == 2 ? 110 : i is 1 or 3 ? 96 : 84;
            // Half the size difference goes into the top offset so the stars share one centre
            // line: size 84 starts at 92 + 13 = 105 and centres at 105 + 42 = 147, the same as 92
            // + 55 for the middle star.
            var star = Panel(card, "Star" + i, Top, new Vector2((i - 2) * 124, 92 + (110 - size) * 0.5f), new Vector2(size, size), UiPalette.Accent, ImageShape.Ellipse);
            Icon(star, "Icon", UiIcon.Star, Center, Vector2.Zero, new Vector2(size * 0.66f), UiPalette.TextDark);
        }
        Text(card, "Message", "If fixing cars in Mechanic Bay makes your day, please rate it in the store. It takes a moment and helps a lot.", 34,
            Top, new Vector2(0, 232), new Vector2(940, 120));
        var never = CaptionButton(card, "Never", "NEVER", BottomLeft, new Vector2(50, -44), new Vector2(240, 96), UiPalette.PanelRaised);
        // Sits 60 left of centre because RATE NOW is the widest: on the 1080 card this spans 340
        // to 620, between NEVER ending at 290 and RATE NOW starting at 690.
        var later = CaptionButton(card, "Later", "NOT NOW", Bottom, new Vector2(-60, -44), new Vector2(280, 96), UiPalette.PanelRaised);
        var rateNow = CaptionButton(card, "RateNow", "RATE NOW", BottomRight, new Vector2(-50, -44), new Vector2(340, 96), UiPalette.Accent, UiIcon.Star,
            UiPalette.TextDark);
        rateNow.OnClick(handler.RateUsClicked);
        later.OnClick(handler.NotNowClicked);
        never.OnClick(handler.NeverClicked);
        d.Answers(rateNow, back: later);
        // Finish throws when no default button is set, so it has to follow Answers.
        handler.RateUsDialogue = d.Finish();
        handler.rateNowButton = rateNow.Owner;
        handler.laterButton = later.Owner;
        handler.neverButton = never.Owner;
        return new RateDialog(holder, handler, d, rateNow, later, never);
    }
}
