/*
 * Holds the HUD that HudBuilder makes to what uiHandler expects of it. The tests go through the
 * controller's public fields by reflection, check the array sizes, child positions and clip names
 * it addresses, and then look at layout and pointer hits. Each builds the real HUD through
 * HudFixture and steps no frames, so it sees the scene as loaded.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

public sealed class HudBuilderTests
{
    [Fact]
    public void Every_reference_of_the_HUD_controller_is_set_and_every_array_entry_filled()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        var missing = new List<string>();
        // Reflection covers a public reference field added later without a change here. Problems
        // are collected rather than asserted one by one, so a failure names them all.
        foreach (var field in typeof(uiHandler).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types cannot be null, and strings are passed over.
            if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
            var value = field.GetValue(f.Ui);
            if (value is null) { missing.Add(field.Name); continue; }
            // Arrays implement IList, so this branch checks arrays and lists alike, entry by
            // entry.
            if (value is IList list)
            {
                // taskFlows is filled from the level when the objective is prepared.
                if (list.Count == 0 && field.Name != nameof(uiHandler.taskFlows)) missing.Add(field.Name + " (empty)");
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is null) missing.Add($"{field.Name}[{i}]");
            }
        }
        Assert.True(missing.Count == 0, "unset HUD references: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_content_has_the_layouts_the_controller_addresses_by_index_and_name()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        var ui = f.Ui;
        // Index 14 is read next, so 15 groups are the least that will do.
        Assert.True(ui.controls.Length >= 15, $"at least 15 control groups, found {ui.controls.Length}");
        Assert.NotNull(ui.controls[14].GetComponent<UiButton>());
        Assert.NotNull(ui.controls[14].GetComponent<ClipPlayer>());
        Assert.True(ui.ObjectiveDialogue!.GetChild(1).RequireComponent<ClipPlayer>().Has("DailogueGoingDown"),
            "the objective dialog's child 1 plays DailogueGoingDown");
        Assert.True(ui.storeDialogue!.RequireComponent<ClipPlayer>().Has("storeDialogueGone"), "the shop dialog plays storeDialogueGone");
        // Row i, tick i and icon holder i belong to the same checklist line, so the three arrays
        // must have equal lengths.
        Assert.Equal(10, ui.checklist.Length);
        Assert.Equal(ui.checklist.Length, ui.tick.Length);
        Assert.Equal(ui.checklist.Length, ui.checkListImages.Length);
        foreach (var holder in ui.checkListImages)
        {
            Assert.True(holder.Owner.ChildCount == 7, $"'{holder.Owner.Path}' holds one icon per task number, 7, not {holder.Owner.ChildCount}");
            for (int t = 0; t < 7; t++) Assert.False(holder.Owner.GetChild(t).ActiveSelf, $"icon {t} of '{holder.Owner.Path}' starts hidden");
        }
        Assert.True(ui.levelwise.Length >= 3, "objective lines for the first three levels");
        // The countdown labels are switched off by their component's Enabled flag, not by making
        // their objects inactive. Their common parent is checked as hidden below.
        Assert.All(ui.resumeText, o => Assert.False(o.RequireComponent<TextLabel>().Enabled, $"countdown label '{o.Path}' starts switched off"));
        foreach (var dialog in new[] { ui.ObjectiveDialogue, ui.PauseDialogue, ui.SettingsDialog, ui.levelCompleteDialogue, ui.levelFailDialogue, ui.storeDialogue, ui.cutscene_obj, ui.hintBar, ui.objDialogueToShowLater, ui.resumeTextParent })
            Assert.False(dialog!.ActiveSelf, $"'{dialog.Path}' starts hidden");
        Assert.Equal(6, f.Hud!.ToolButtons.Length);
        Assert.True(f.Hud.StickerButtons.Length >= 3, "at least three sticker designs");
        Assert.All(f.Hud.ActionButtons, b => Assert.NotNull(b.GetComponent<UiButton>()));
    }

    [Fact]
    public void Every_element_lies_on_the_screen_at_rest()
    {
        using var f = HudFixture.Create(level: 14, realHud: true);
        // Layout is measured in canvas units of 1920 by 1080, although the test engine's screen is
        // 1280 by 720. CanvasRect is therefore compared with the canvas and not with the screen.
        var canvas = new RectF(0, 0, 1920, 1080);
        var outside = new List<string>();
        var rects = new List<UiRect>();
        f.Hud!.Root.GetComponentsInChildren(rects);
        foreach (var r in rects)
        {
            var rect = r.CanvasRect;
            // An overhang of up to 2 units is allowed.
            if (!rect.Inside(canvas, 2f)) outside.Add($"{r.Owner.Path} {rect}");
        }
        Assert.True(outside.Count == 0, "off the 1920x1080 canvas: " + string.Join("; ", outside));
    }

    [Fact]
    public void Buttons_on_screen_take_the_clicks_before_the_camera_drag_area_beneath_them()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        f.Ui.showControls();
        foreach (var button in new[] { f.Hud!.PauseButton, f.Hud.ObjectiveButton, f.Hud.HealthPackButton })
        {
            // Hit tests work in screen positions, so this takes ScreenRect where the layout test
            // takes CanvasRect.
            var centre = button.Owner.RequireComponent<UiRect>().ScreenRect.Center;
            Assert.Same(button, f.Engine.Ui.HitHandler(f.Engine.ActiveScene!, centre));
        }
        // On the 1280 by 720 test screen this is the point (960, 360). No button covers it, so the
        // drag area must take the hit there.
        var rightHalf = new Vector2(f.Engine.Ui.ScreenWidth * 0.75f, f.Engine.Ui.ScreenHeight * 0.5f);
        Assert.Same(f.Hud.DragArea, f.Engine.Ui.HitHandler(f.Engine.ActiveScene!, rightHalf));
    }
}
