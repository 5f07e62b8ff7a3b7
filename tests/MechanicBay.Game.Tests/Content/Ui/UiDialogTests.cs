/*
 * Builds dialogs with the UiDialog chain inside a test scene and inspects the objects, clips and
 * focus settings that come out. The scene is built in the callback given to GameTestEngine.Create,
 * so each test carries its dialog, or the error, out through a captured local and checks it
 * afterwards. Three tests build a dialog properly and the last one makes one of three mistakes on
 * purpose.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Game.Tests.Content.Ui;

public sealed class UiDialogTests
{
    /// <summary>
    /// The name "UI" matters: the error test expects the path 'UI/Broken', which begins with it.
    /// </summary>
    private static SceneObject Canvas(Scene s)
    {
        var root = s.CreateObject("UI");
        root.AddComponent(new Canvas());
        return root;
    }

    /// <summary>
    /// The ribbon size decides the last three values: Standard sits at -40, 96 high with font size
    /// 56, Compact at -34, 84 high with 52. The flag for blocking the pointer is varied in the same
    /// two rows.
    /// </summary>
    [Theory]
    [InlineData(RibbonSize.Standard, true, -40f, 96f, 56f)]
    [InlineData(RibbonSize.Compact, false, -34f, 84f, 52f)]
    public void A_dialog_is_a_hidden_root_with_the_dim_first_the_card_second_and_its_ribbon_on_the_card(RibbonSize size, bool blocks, float y, float height, float font)
    {
        UiDialog? built = null;
        using var engine = GameTestEngine.Create(s =>
        {
            var d = UiDialog.Begin(Canvas(s), "Quiz", new Vector2(800, 500), dimBlocks: blocks)
                .PopIn("quizIn")
                .WithRibbon("QUIZ", UiPalette.Info, UiPalette.Text, 400, size);
            var yes = CaptionButton(d.Card, "Yes", "YES", Bottom, new Vector2(0, -40), new Vector2(300, 100), UiPalette.Accent);
            d.Answers(yes, back: null).Finish();
            built = d;
        });
        // Create has run the callback by now, so the local is set.
        var dialog = built!;
        Assert.False(dialog.Root.ActiveSelf, "a dialog starts hidden");
        Assert.Same(dialog.Dim, dialog.Root.GetChild(0));
        Assert.Same(dialog.Card, dialog.Root.GetChild(1));
        Assert.True(dialog.Dim.RequireComponent<UiImage>().RaycastTarget == blocks, $"the dim catches the pointer: {blocks}");
        var ribbon = dialog.Ribbon!.RequireComponent<UiRect>();
        Assert.Equal((y, height), (ribbon.AnchoredPosition.Y, ribbon.SizeDelta.Y));
        Assert.Equal(font, dialog.Title!.FontSize);
        Assert.Equal("QUIZ", dialog.Title.Text);
        // With PopIn the clip player sits on the card; with Zoom, in the next test, it sits on the
        // root.
        Assert.Same(dialog.Card.GetComponent<ClipPlayer>(), dialog.Clips);
        Assert.Equal(UiDialog.DialogPriority, dialog.Root.RequireComponent<FocusScope>().Priority);
    }

    [Fact]
    public void Zoomed_dialogs_keep_both_clips_on_their_own_object_for_the_game_to_play()
    {
        UiDialog? built = null;
        using var engine = GameTestEngine.Create(s =>
        {
            var d = UiDialog.Begin(Canvas(s), "Shop", new Vector2(900, 600)).Zoom("shopIn", "shopOut", onShow: false);
            // Arguments are evaluated from left to right, so CloseButton has made the button
            // before d.Close is read. The second argument becomes the focus scope's back button.
            d.Answers(d.CloseButton(), d.Close).Finish();
            built = d;
        });
        var clips = built!.Root.RequireComponent<ClipPlayer>();
        Assert.Same(clips, built.Clips);
        Assert.True(clips.Has("shopIn") && clips.Has("shopOut"), "the show and gone clips are on the dialog's root");
        Assert.False(clips.PlayOnEnable, "the game plays the show clip itself when asked to");
        Assert.Equal("Close", built.Close!.Owner.Name);
        Assert.Same(built.Close, built.Focus.BackButton);
    }

    [Fact]
    public void Showing_the_dialog_plays_its_appear_clip_and_the_disappear_clip_is_there_to_play()
    {
        UiDialog? built = null;
        using var engine = GameTestEngine.Create(s =>
        {
            var d = UiDialog.Begin(Canvas(s), "Note", new Vector2(600, 400))
                .SlideIn("noteIn", new Vector2(0, 500), 0.5f)
                .DropOut("noteOut", new Vector2(0, 600), 0.4f);
            d.Answers(d.CloseButton(), d.Close).Finish();
            built = d;
        });
        built!.Root.SetActive(true);
        // SetActive only shows the dialog; one frame is run so that the clip is seen playing in a
        // live scene.
        engine.RunFrame(1 / 60f);
        Assert.True(built.Clips!.IsPlaying && built.Clips.CurrentClip?.Name == "noteIn", "the appear clip runs when the dialog shows");
        // No frame follows, so CurrentClip has to change within Play itself.
        built.Clips.Play("noteOut");
        Assert.Equal("noteOut", built.Clips.CurrentClip?.Name);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("outside")]
    [InlineData("drop first")]
    public void A_dialog_built_wrong_is_an_error_naming_it(string fault)
    {
        Exception? error = null;
        using var engine = GameTestEngine.Create(s =>
        {
            var canvas = Canvas(s);
            // A child of the canvas and not of the dialog, which is what makes it a wrong answer
            // button in the "outside" case.
            var elsewhere = Button(canvas, "Elsewhere", Center, Vector2.Zero, new Vector2(100, 100), UiPalette.Accent);
            var d = UiDialog.Begin(canvas, "Broken", new Vector2(600, 400));
            // The exception is caught inside the callback, so the scene still finishes building
            // and the message can be checked afterwards.
            error = Record.Exception(() =>
            {
                // The three mistakes are finishing without any answers, naming a button outside
                // the dialog, and adding a disappear clip before an appear clip.
                if (fault == "none") d.Finish();
                else if (fault == "outside") d.Answers(elsewhere, back: null);
                else d.DropOut("gone", new Vector2(0, 500));
            });
        });
        Assert.True(error is not null, $"{fault}: the mistake is reported when the scene is built");
        Assert.Contains("'UI/Broken'", error!.Message);
    }
}
