/*
 * Builds the panel that ends a finished level. Build lays out the card, gives the star faces,
 * icons and text labels to a LevelCompleteStars component on the dialog's root, binds the buttons
 * to the HUD controller and stores the finished dialog in ui.levelCompleteDialogue. The result and
 * best lines are created empty, because the tally is passed on to that component and not read
 * here. The returned instance carries the dialog and its buttons back to HudBuilder.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud.Dialogs;

/// <summary>
/// The level-complete dialog: the stars earned and how (time against par, wrong tools), the level's
/// best, the customer's farewell once the car has gone, and home, again and next.
/// </summary>
public sealed class LevelCompleteDialog
{
    /// <summary>
    /// Private, so an instance comes from Build with its buttons already bound and the dialog
    /// registered with the controller.
    /// </summary>
    private LevelCompleteDialog(UiDialog dialog, UiButton next, UiButton restart, UiButton home)
    {
        Dialog = dialog;
        Next = next;
        Restart = restart;
        Home = home;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Next { get; }
    public UiButton Restart { get; }
    public UiButton Home { get; }

    public static LevelCompleteDialog Build(SceneObject hud, uiHandler ui, LevelTally tally)
    {
        var d = UiDialog.Begin(hud, "LevelComplete", new Vector2(1000, 580))
            .PopIn("completeIn", seconds: 0.5f)
            .WithRibbon("LEVEL COMPLETE!", UiPalette.Success, UiPalette.TextDark, 640);
        var card = d.Card;
        var faces = new UiImage[3];
        var icons = new UiGraphic[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher: x runs -170, 0, 170 and the sizes 120,
            // 150, 120, which leaves 35 units between neighbours.
            var star = Panel(card, "Star" + i, Top, new Vector2(-170 + i * 170, i == 1 ? 72 : 94), new Vector2(i == 1 ? 150 : 120, i == 1 ? 150 : 120),
                UiPalette.Accent, ImageShape.Ellipse);
            var icon = Icon(star, "Icon", UiIcon.Star, Center, Vector2.Zero, new Vector2(i == 1 ? 100 : 80, i == 1 ? 100 : 80), UiPalette.TextDark);
            // The clips last 0.45, 0.6 and 0.75 s, so the stars settle one after another from left
            // to right.
            var pop = UiKit.PopIn(star, "starIn", seconds: 0.45f + i * 0.15f);
            // Clips[0] needs PopIn to have added its clip already; the star then grows from a
            // fifth of its size to full size.
            pop.Clips[0].ScaleBy(0.2f, 1f);
            faces[i] = star.GetComponent<UiImage>()!;
            icons[i] = icon.GetComponentInChildren<UiGraphic>()!;
        }
        // How the stars came, the level's best, and, once the car has gone, the customer's farewell.
        var result = Text(card, "Result", "", 36, Top, new Vector2(0, 234), new Vector2(920, 48), bold: true);
        var best = Text(card, "Best", "", 28, Top, new Vector2(0, 284), new Vector2(900, 38), color: UiPalette.Accent, bold: true);
        var message = Text(card, "Message", "Good as new! The customer drives away happy.", 36, Top, new Vector2(0, 330), new Vector2(900, 50));
        // The fade plays on enable, so the farewell is switched off here and fades in when it is
        // activated later.
        message.Owner.SetActive(false);
        FadeIn(message.Owner);
        d.Root.AddComponent(new LevelCompleteStars
        {
            hud = ui,
            tally = tally,
            starFaces = faces,
            starIcons = icons,
            earnedFace = UiPalette.Accent,
            earnedIcon = UiPalette.TextDark,
            unearnedFace = UiPalette.PanelRaised,
            unearnedIcon = UiPalette.TextDim.WithAlpha(0.45f),
            result = result,
            best = best,
            bestColor = UiPalette.TextDim,
            newBestColor = UiPalette.Accent,
            message = message.Owner,
        });
        var home = CaptionButton(card, "Home", "HOME", BottomLeft, new Vector2(50, -44), new Vector2(260, 100), UiPalette.PanelRaised, UiIcon.Home);
        var restart = CaptionButton(card, "Restart", "AGAIN", BottomLeft, new Vector2(340, -44), new Vector2(260, 100), UiPalette.PanelRaised, UiIcon.Restart);
        // On the 1000-unit card the three buttons span 50 to 310, 340 to 600 and 630 to 950;
        // widening one eats into the 30-unit gaps.
        var next = CaptionButton(card, "Next", "NEXT", BottomRight, new Vector2(-50, -44), new Vector2(320, 100), UiPalette.Accent, UiIcon.Next, UiPalette.TextDark);
        home.OnClick(ui.homeButtonClicked);
        restart.OnClick(ui.restartButtonClicked);
        next.OnClick(ui.nextButtonClicked);
        // The level is over: there is nothing to close or cancel, so Back does nothing here.
        d.Answers(next, back: null);
        ui.levelCompleteDialogue = d.Finish();
        return new LevelCompleteDialog(d, next, restart, home);
    }

    private static void FadeIn(SceneObject o)
    {
        // The player finds its default clip by name, so this string and the TweenClip's name below
        // must stay the same.
        var clips = o.AddComponent(new Platform.Animation.ClipPlayer { PlayOnEnable = true, DefaultClip = "messageIn" });
        clips.Add(new Platform.Animation.TweenClip("messageIn", 0.5f).Fade(0f, 1f).Move(new Vector2(0, 16), Vector2.Zero).WithEase(Platform.Animation.TweenClip.Ease.OutCubic));
    }
}
