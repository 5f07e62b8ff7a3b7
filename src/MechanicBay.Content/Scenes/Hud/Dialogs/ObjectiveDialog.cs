using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud.Dialogs;

/// <summary>
/// The objective dialog: the level's line and its job list, and OK, which starts play. Its child 0 is
/// the dim (which lets the workshop be seen and does not catch the pointer), child 1 the card with
/// the "DailogueGoingDown" clip the HUD controller plays.
/// </summary>
public sealed class ObjectiveDialog
{
    private ObjectiveDialog(UiDialog dialog, UiButton ok)
    {
        Dialog = dialog;
        Ok = ok;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Ok { get; }

    public static ObjectiveDialog Build(SceneObject hud, uiHandler ui, int level)
    {
        // The card fits the level's job list: one line per job.
        float listHeight = JobCount(ui, level) * 44f + 12f;
        var d = UiDialog.Begin(hud, "ObjectiveDialogue", new Vector2(1040, 330f + listHeight + 150f), dimBlocks: false)
            .SlideIn("DailogueComingUp", new Vector2(0, 700), 0.55f, TweenClip.Ease.OutBack)
            .DropOut("DailogueGoingDown", new Vector2(0, 900), 0.6f)
            .WithRibbon("NEW CUSTOMER", UiPalette.Accent, UiPalette.TextDark, 520, RibbonSize.Compact);
        var dimClips = d.Dim.AddComponent(new ClipPlayer { PlayOnEnable = true, DefaultClip = "dimIn" });
        dimClips.Add(new TweenClip("dimIn", 0.4f).Fade(0f, 1f));
        dimClips.Add(new TweenClip("dimOut", 0.6f).Fade(1f, 0f).WithEase(TweenClip.Ease.InQuad));

        var card = d.Card;
        Text(card, "Level", "LEVEL " + (level + 1), 30, Top, new Vector2(0, 62), new Vector2(400, 40), color: UiPalette.TextDim, bold: true);
        ui.objText = Text(card, "Objective", "", 40, Top, new Vector2(0, 110), new Vector2(940, 130));
        Panel(card, "Rule", Top, new Vector2(0, 252), new Vector2(900, 4), UiPalette.PanelEdge, ImageShape.Rectangle);
        Text(card, "JobsTitle", "JOBS TO DO", 32, Top, new Vector2(0, 270), new Vector2(600, 44), color: UiPalette.Accent, bold: true);
        ui.obj2Text = Text(card, "Jobs", "", 34, Top, new Vector2(0, 318), new Vector2(760, listHeight), TextAlignment.TopCenter);

        var ok = CaptionButton(card, "OK", "OK, LET'S GO!", Bottom, new Vector2(0, -36), new Vector2(440, 104), UiPalette.Accent,
            UiIcon.Tick, UiPalette.TextDark);
        // While the card slides away play has begun: the keys are the play screen's already.
        var keys = d.Root.AddComponent(new DialogKeysOnShow { scope = d.Focus });
        ok.OnClick(ui.okButtonClicked).OnClick(() => dimClips.Play("dimOut")).OnClick(keys.Release);
        // Only OK leaves the dialog: it starts the clock, which Back should not do by accident.
        d.Answers(ok, back: null);
        ui.ObjectiveDialogue = d.Finish();
        return new ObjectiveDialog(d, ok);
    }

    /// <summary>The number of jobs in the level's job list (the most a level has when the level has none).</summary>
    internal static int JobCount(uiHandler ui, int level) =>
        (uint)level < (uint)ui.levelTexts.Length ? LevelJobs.Names(ui.levelTexts[level]).Length : HudRefs.ChecklistRows;
}
