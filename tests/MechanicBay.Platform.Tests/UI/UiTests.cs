/*
 * Covers the basic widgets: fill amounts, canvas scaling, anchored layout, hit testing, button
 * states and the slider. The fill and canvas tests use bare objects; the others build a scene, run
 * one frame and, where input matters, move a ScriptedInput pointer with a frame after each step.
 * Most positions are easy to check by hand because a 1920 x 1080 window has a canvas of one unit
 * per pixel.
 */
using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.UI;

public sealed class UiTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_held_within_0_and_1(float set, float expected)
    {
        var fill = new FillImage { FillAmount = set };
        Assert.Equal(expected, fill.FillAmount);
        // The subtraction starts from the value held, not the one set: after 1.7 it is 1 - 10 =
        // -9, which is held at 0.
        fill.FillAmount -= 10f;
        Assert.Equal(0f, fill.FillAmount);
    }

    /// <summary>
    /// The mean is geometric: sqrt(w / 1920 x h / 1080). For 2560 x 1080 that is sqrt(1.3333 x 1) =
    /// 1.1547, giving a canvas of 2560 / 1.1547 = 2217 by 1080 / 1.1547 = 935.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 0.6666667f, 1920, 1080)]
    [InlineData(2560, 1080, 1.1547005f, 2217, 935)] // a wide window gets a wider, shorter canvas
    public void The_canvas_scales_by_the_mean_of_width_and_height(int w, int h, float scale, float canvasW, float canvasH)
    {
        var canvas = new Canvas();
        Assert.Equal(scale, canvas.ScaleFor(w, h), 4);
        var size = canvas.SizeFor(w, h);
        Assert.InRange(size.X, canvasW - 1, canvasW + 1);
        Assert.InRange(size.Y, canvasH - 1, canvasH + 1);
    }

    /// <summary>
    /// One list shared by both buttons, so the tests see the order of events across them as well as
    /// their number.
    /// </summary>
    private sealed class Clicks : Component
    {
        public readonly List<string> Hits = new();
        public void Hit(string what) => Hits.Add(what);
    }

    /// <summary>
    /// Lower covers x 760 to 1160 and y 440 to 640. Upper covers x 960 to 1160 and y 490 to 590 and
    /// lies wholly over it. So (1060, 540) is on both, and (800, 540) is on Lower alone.
    /// </summary>
    private static (Engine Engine, ScriptedInput Input, Clicks Clicks, UiButton Lower, UiButton Upper, SceneObject Panel) BuildTwoButtons()
    {
        Clicks? clicks = null;
        UiButton? lower = null, upper = null;
        SceneObject? panel = null;
        var input = new ScriptedInput();
        var catalog = new SceneCatalog().Register("UI", s =>
        {
            clicks = s.CreateObject("log").AddComponent<Clicks>();
            var root = s.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var a = root.CreateChild("Lower");
            a.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            a.AddComponent<UiImage>();
            lower = a.AddComponent<UiButton>();
            var c = clicks;
            lower.OnPressed(() => c.Hit("lower down")).OnReleased(() => c.Hit("lower up")).OnClick(() => c.Hit("lower click"));
            var b = root.CreateChild("Upper");
            b.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(200, 100));
            // Upper has no image of its own, only its icon child, inset by 10 on each side. A
            // press has to land on the icon and be passed up to the button.
            upper = b.AddComponent<UiButton>();
            var icon = b.CreateChild("Icon");
            icon.AddComponent<UiRect>().Stretch(10, 10, 10, 10);
            icon.AddComponent<UiImage>();
            // No release callback is set here, which is why a tap on Upper logs two entries and a
            // tap on Lower three.
            upper.OnPressed(() => c.Hit("upper down")).OnClick(() => c.Hit("upper click"));
            panel = root.CreateChild("Panel");
            panel.AddComponent<UiRect>().Stretch();
            panel.AddComponent<UiImage>();
            // The panel is the last child and so lies over both buttons; it stays inactive until a
            // test needs it.
            panel.SetActive(false);
        });
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, ScreenWidth = 1920, ScreenHeight = 1080 });
        engine.Input.Source = input;
        engine.LoadScene("UI");
        engine.RunFrame(1 / 60f);
        return (engine, input, clicks!, lower!, upper!, panel!);
    }

    /// <summary>
    /// Presses and releases in separate frames, so the button is really held for a frame before the
    /// click.
    /// </summary>
    private static void Tap(Engine engine, ScriptedInput input, Vector2 at)
    {
        input.PointerDown(0, at);
        engine.RunFrame(1 / 60f);
        input.PointerUp(0);
        engine.RunFrame(1 / 60f);
    }

    [Fact]
    public void Only_the_topmost_widget_under_the_pointer_gets_the_press_and_its_icon_passes_it_up()
    {
        var (engine, input, clicks, _, _, _) = BuildTwoButtons();
        using var _e = engine;
        Tap(engine, input, new Vector2(1060, 540)); // on the upper button's icon, over the lower button
        Assert.Equal(new[] { "upper down", "upper click" }, clicks.Hits);
        clicks.Hits.Clear();
        Tap(engine, input, new Vector2(800, 540));  // only the lower button lies here
        Assert.Equal(new[] { "lower down", "lower up", "lower click" }, clicks.Hits);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_press_without_firing_and_a_panel_blocks_what_lies_below()
    {
        var (engine, input, clicks, lower, upper, panel) = BuildTwoButtons();
        using var _e = engine;
        upper.Interactable = false;
        Tap(engine, input, new Vector2(1060, 540));
        // Lower also lies under this point, so an empty log shows that the disabled button stops
        // the press instead of letting it fall through.
        Assert.Empty(clicks.Hits);
        Assert.Equal(ButtonVisualState.Disabled, upper.VisualState);
        panel.SetActive(true);
        Tap(engine, input, new Vector2(800, 540));
        Assert.Empty(clicks.Hits);
        panel.SetActive(false);
        Tap(engine, input, new Vector2(800, 540));
        Assert.Contains("lower click", clicks.Hits);
    }

    [Fact]
    public void Releasing_outside_the_button_releases_without_a_click_and_holding_reports_pressed()
    {
        var (engine, input, clicks, lower, _, _) = BuildTwoButtons();
        using var _e = engine;
        input.PointerDown(3, new Vector2(800, 540));
        engine.RunFrames(3);
        Assert.True(lower.IsHeld);
        Assert.Equal(ButtonVisualState.Pressed, lower.VisualState);
        // The pointer leaves the button before it is lifted. The button that took the press still
        // gets the release, but a click needs the pointer to be over it at that moment.
        input.PointerMove(3, new Vector2(100, 100));
        engine.RunFrame(1 / 60f);
        input.PointerUp(3);
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "lower down", "lower up" }, clicks.Hits);
        Assert.False(lower.IsHeld);
    }

    [Fact]
    public void Layout_places_anchored_rects_and_scales_children_about_the_pivot()
    {
        RectF corner = default, child = default, scaledChild = default;
        var catalog = new SceneCatalog().Register("L", s =>
        {
            var root = s.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var topRight = root.CreateChild("Pause");
            var r = topRight.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 100));
            var panel = root.CreateChild("Panel");
            var pr = panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 400));
            var inner = panel.CreateChild("Inner");
            var ir = inner.AddComponent<UiRect>().Stretch(50, 50, 50, 50);
            // The rects are read from a component's first frame, when the whole scene has been
            // built.
            s.CreateObject("probe").AddComponent(new Probe(() =>
            {
                corner = r.CanvasRect;
                child = ir.CanvasRect;
                pr.Scale = new Vector2(0.5f, 0.5f);
                // Read straight after the scale was set, so the new scale has to show without
                // another frame.
                scaledChild = ir.CanvasRect;
            }));
        });
        using var engine = new Engine(catalog, new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        engine.LoadScene("L");
        engine.RunFrame(1 / 60f);
        // The 1280 x 720 window also has a 1920 x 1080 canvas, so all the expected rects are in
        // canvas units. The -20 offset pulls the button in from the right edge, to x = 1800.
        Assert.Equal(new RectF(1920 - 20 - 100, 20, 100, 100), corner);
        // The 800 x 400 panel starts at (960 - 400, 540 - 200) = (560, 340), and the inset of 50 a
        // side leaves 700 x 300. At half scale the inset shrinks too, to 25.
        Assert.Equal(new RectF(560 + 50, 340 + 50, 700, 300), child);
        // Scaled to half about the panel's centre (960, 540).
        Assert.Equal(new RectF(960 - 200 + 25, 540 - 100 + 25, 350, 150), scaledChild);
    }

    private sealed class Probe(Action onFirst) : Component
    {
        protected internal override void OnFirstFrame() => onFirst();
    }

    [Fact]
    public void Slider_follows_the_pointer_and_reports_each_change()
    {
        UiSlider? slider = null;
        var values = new List<float>();
        var input = new ScriptedInput();
        var catalog = new SceneCatalog().Register("S", s =>
        {
            var root = s.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var o = root.CreateChild("Music");
            o.AddComponent<UiRect>().Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 40));
            slider = o.AddComponent<UiSlider>();
            slider.OnChanged(values.Add);
        });
        using var engine = new Engine(catalog, new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080, RethrowComponentErrors = true });
        engine.Input.Source = input;
        engine.LoadScene("S");
        engine.RunFrame(1 / 60f);
        // The track runs from x = 100 to 500, so 200 gives (200 - 100) / 400 = 0.25.
        input.PointerDown(0, new Vector2(200, 120));
        engine.RunFrame(1 / 60f);
        // 600 is beyond the right end, so the value is held at 1. Lifting the pointer afterwards
        // changes nothing and reports no third value.
        input.PointerMove(0, new Vector2(600, 120));
        engine.RunFrame(1 / 60f);
        input.PointerUp(0);
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { 0.25f, 1f }, values);
        Assert.Equal(1f, slider!.Value);
    }
}
