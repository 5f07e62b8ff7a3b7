/*
 * Tests the two hint components in small fixture scenes. ControlsTutorial draws a fading text with
 * a plate behind it, and is checked through its TextArea, its Alpha and the Gui commands of the
 * last frame. PlaneBuyTutorial steps through five panels, 2.5 s a step, and stores a flag in the
 * engine's preferences when its run ends. Engine time moves only when a test runs frames, so a
 * change to the window, the input or the message shows in the drawn output after the next frame.
 */
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Hints;

public sealed class HintTests
{
    /// <summary>
    /// The area is 550 wide, so X is (width - 550) / 2 cut towards zero: 1080 gives 265, 549 gives
    /// -1 / 2 = 0, and 500 gives -25, which starts left of the window. Rounding down instead would
    /// give -1 for 549.
    /// </summary>
    [Theory]
    [InlineData(1080, 265)]
    [InlineData(549, 0)]
    [InlineData(500, -25)]
    [InlineData(1280, 365)]
    public void The_hint_area_is_centred_at_the_top_by_integer_division(int screenWidth, int expectedX)
    {
        ControlsTutorial? hints = null;
        // Builds its own engine because GameTestEngine fixes the width at 1280. No frame is run,
        // so the area must be right as soon as the scene is loaded.
        var catalog = new MechanicBay.Platform.Core.SceneCatalog().Register("H", s => hints = s.CreateObject("Hints").AddComponent<ControlsTutorial>());
        using var engine = new MechanicBay.Platform.Core.Engine(catalog, new() { ScreenWidth = screenWidth, ScreenHeight = 720, RethrowComponentErrors = true });
        engine.LoadScene("H");
        Assert.Equal(new MechanicBay.Platform.UI.RectF(expectedX, 0, 550, 100), hints!.TextArea);
    }

    /// <summary>
    /// Alpha moves by about 0.5 a second: 1 s gives 0.5, and another 1.2 s would give 1.1 if the
    /// fade did not stop. Half a second of fading out then leaves about 0.75.
    /// </summary>
    [Fact]
    public void The_text_fades_in_over_about_two_seconds_and_out_from_where_it_got()
    {
        ControlsTutorial? hints = null;
        using var engine = GameTestEngine.Create(s => hints = s.CreateObject("Hints").AddComponent<ControlsTutorial>());
        engine.RunFrame(1 / 60f);
        hints!.setMessage("Walk to the red shelf to take a tool");
        hints.setShowMsg(true);
        engine.RunSeconds(1.0);
        Assert.InRange(hints.Alpha, 0.48f, 0.52f);
        engine.RunSeconds(1.2);
        // The fade stops once it passes 1, overshooting by at most one step.
        Assert.InRange(hints.Alpha, 1f, 1.01f);
        hints.setShowMsg(false);
        engine.RunSeconds(0.5);
        Assert.InRange(hints.Alpha, 0.74f, 0.76f);
        // Single also checks that exactly one text is drawn.
        var label = engine.Gui.Commands.Single(c => !c.IsBox);
        Assert.Equal("Walk to the red shelf to take a tool", label.Text);
        Assert.Equal(36f, label.FontSize);
        Assert.Equal(hints.Alpha, label.Color.A, 4);
        // Its plate comes first, on the same rectangle, fading with it.
        Assert.True(engine.Gui.Commands[0].IsBox, "the plate is drawn before the text it backs");
        var plate = engine.Gui.Commands[0];
        Assert.Equal(label.Rect, plate.Rect);
        Assert.True(Math.Abs(plate.Color.A - hints.plateColor.A * hints.Alpha) < 1e-3f,
            $"the plate fades with the text: alpha {plate.Color.A:0.000}, expected {hints.plateColor.A * hints.Alpha:0.000}");

        // Two seconds would take off about 1.0, more than the 0.75 left, so alpha ends at or below
        // zero.
        engine.RunSeconds(2.0);
        Assert.True(hints.Alpha <= 0f, "faded out");
        // At zero alpha the plate is no longer drawn, but the text command is still issued, so one
        // command remains.
        Assert.DoesNotContain(engine.Gui.Commands, c => c.IsBox);
        Assert.Single(engine.Gui.Commands);
    }

    /// <summary>
    /// The window starts at 1280 wide, where X is 365, so each expected value shows that the area
    /// was worked out again after the resize: (1920 - 550) / 2 = 685.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 685)]
    [InlineData(1080, 720, 265)]
    [InlineData(549, 400, 0)]
    public void Without_a_slot_the_area_follows_the_window_width_every_frame(int width, int height, int expectedX)
    {
        ControlsTutorial? hints = null;
        using var engine = GameTestEngine.Create(s => hints = s.CreateObject("Hints").AddComponent<ControlsTutorial>());
        engine.RunFrame(1 / 60f);
        engine.Ui.SetScreenSize(width, height);
        engine.RunFrame(1 / 60f);
        Assert.Equal(new MechanicBay.Platform.UI.RectF(expectedX, 0, 550, 100), hints!.TextArea);
    }

    /// <summary>
    /// With a slot, the 550-wide area no longer applies: the text box is the slot's screen
    /// rectangle, and the font size of 36 is multiplied by the canvas scale.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1080)]
    public void In_a_slot_the_text_takes_the_slots_place_and_the_canvas_scale_as_the_window_changes(int width, int height)
    {
        ControlsTutorial? hints = null;
        MechanicBay.Platform.UI.UiRect? slot = null;
        using var engine = GameTestEngine.Create(s =>
        {
            var hud = s.CreateObject("HUD");
            hud.AddComponent<MechanicBay.Platform.UI.Canvas>();
            hud.AddComponent<MechanicBay.Platform.UI.UiRect>().Stretch();
            var o = hud.CreateChild("Slot");
            // Centred at the top of the canvas, 204 units down, 1000 wide and 92 high; the asserts
            // below rely on the centring and the 204.
            slot = o.AddComponent<MechanicBay.Platform.UI.UiRect>().Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0, 204), new System.Numerics.Vector2(1000, 92));
            // The hints object stands outside the HUD, so it can learn the canvas scale only
            // through its slot.
            hints = s.CreateObject("Hints").AddComponent(new ControlsTutorial { slot = slot });
        });
        engine.RunFrame(1 / 60f);
        // The window changes after the scene started: the text follows.
        engine.Ui.SetScreenSize(width, height);
        hints!.setMessage("Tools hang on the red shelf.");
        hints.setShowMsg(true);
        engine.RunSeconds(0.5);
        // The expected scale comes from the canvas itself, so the test holds for window shapes
        // other than the canvas's own.
        float scale = slot!.Owner.Parent!.RequireComponent<MechanicBay.Platform.UI.Canvas>().ScaleFor(width, height);
        var label = engine.Gui.Commands.Single(c => !c.IsBox);
        Assert.Equal(slot.ScreenRect, label.Rect);
        Assert.True(Math.Abs(label.Rect.Y - 204 * scale) < 0.5f, $"{width}x{height}: the text's box starts {204 * scale:0.0} px down, at {label.Rect.Y:0.0}");
        Assert.True(Math.Abs(label.Rect.Center.X - width * 0.5f) < 0.5f, $"{width}x{height}: the text's box is centred, its centre at {label.Rect.Center.X:0.0}");
        Assert.True(Math.Abs(label.FontSize - 36f * scale) < 0.01f, $"{width}x{height}: 36 canvas units are {36f * scale:0.00} px, the text is {label.FontSize:0.00}");
    }

    [Fact]
    public void A_click_locks_and_hides_the_cursor_and_the_back_key_shows_it_again()
    {
        var input = new ScriptedInput();
        using var engine = GameTestEngine.Create(s => s.CreateObject("Hints").AddComponent<ControlsTutorial>());
        engine.Input.Source = input;
        engine.RunFrame(1 / 60f);
        input.SetMouseButton(0, true);
        engine.RunFrame(1 / 60f);
        Assert.Equal(CursorLockMode.Locked, engine.Input.CursorLock);
        Assert.False(engine.Input.CursorVisible);
        // The button is released first, so that a held click cannot hide the cursor again in the
        // frame that reads the back key.
        input.SetMouseButton(0, false);
        input.BackHeld = true;
        engine.RunFrame(1 / 60f);
        // The back key changes only the visibility; the lock stays as the click left it.
        Assert.Equal(CursorLockMode.Locked, engine.Input.CursorLock);
        Assert.True(engine.Input.CursorVisible);
    }

    [Fact]
    public void The_prompts_show_in_order_once_per_installation()
    {
        // A new directory for each run keeps the stored flag of an earlier run from hiding the
        // prompts.
        var dir = Path.Combine(Path.GetTempPath(), "mb-prompts-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Build assigns this anew for each engine, so Shown reads the panels of the scene
            // loaded last.
            SceneObject[] panels = Array.Empty<SceneObject>();
            void Build(Scene s)
            {
                var holder = s.CreateObject("Prompts");
                panels = Enumerable.Range(0, 5).Select(i =>
                {
                    var p = holder.CreateChild("Prompt" + i);
                    p.SetActive(false);
                    return p;
                }).ToArray();
                holder.AddComponent(new PlaneBuyTutorial { Tasks = panels });
            }
            // One digit per panel in order: "00011" means that only the last two are on.
            string Shown() => string.Concat(panels.Select(p => p.ActiveSelf ? "1" : "0"));
            using (var engine = GameTestEngine.Create(Build, dataDir: dir))
            {
                // No frame has run yet, so the first panel must be switched on during the load.
                Assert.Equal("10000", Shown());
                // The extra 0.05 s puts each check just after a step: 2.55, 5.05, 7.55 and 10.05
                // s.
                engine.RunSeconds(2.55);
                Assert.Equal("01000", Shown());
                engine.RunSeconds(2.5);
                Assert.Equal("00100", Shown());
                engine.RunSeconds(2.5);
                Assert.Equal("00011", Shown());
                // The flag is written one step after the last two panels appear, so a player who
                // leaves at this point has not finished.
                Assert.Equal(0, engine.Prefs.GetInt(StoredKeys.Tutorialwatched, 0));
                engine.RunSeconds(2.5);
                Assert.Equal(1, engine.Prefs.GetInt(StoredKeys.Tutorialwatched, 0));
                Assert.Equal("00011", Shown());
            }
            // The first engine is disposed by now; the second opens the same directory, finds the
            // flag and shows nothing.
            using (var again = GameTestEngine.Create(Build, dataDir: dir))
            {
                again.RunSeconds(3);
                Assert.Equal("00000", Shown());
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Leaving_before_the_end_runs_the_whole_sequence_again_next_time()
    {
        SceneObject[] panels = Array.Empty<SceneObject>();
        SceneObject? holder = null;
        using var engine = GameTestEngine.Create(s =>
        {
            holder = s.CreateObject("Prompts");
            panels = Enumerable.Range(0, 5).Select(i => { var p = holder.CreateChild("P" + i); p.SetActive(false); return p; }).ToArray();
            holder.AddComponent(new PlaneBuyTutorial { Tasks = panels });
        });
        // Three seconds in, the second panel is up and the run is unfinished.
        engine.RunSeconds(3);
        holder!.SetActive(false);
        // Switching the holder off leaves each panel's own ActiveSelf as it was, so the test
        // clears the one that was showing.
        panels[1].SetActive(false);
        holder.SetActive(true);
        Assert.True(panels[0].ActiveSelf, "the sequence starts again from its first panel");
        // A whole run is four steps of 2.5 s, 10 s in all, counted from the restart and not from
        // the first 3 s.
        engine.RunSeconds(10.1);
        Assert.Equal(1, engine.Prefs.GetInt(StoredKeys.Tutorialwatched, 0));
    }
}
