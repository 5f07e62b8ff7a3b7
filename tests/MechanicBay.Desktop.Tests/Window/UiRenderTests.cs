/*
 * Draws small hand-built canvases and counts coloured pixels in chosen areas of the captured
 * frame. Build lays out one group of widgets per rule in canvas units, and the first test probes
 * the same places after converting them to pixels with Px. Layout and probes therefore belong
 * together: moving a widget in Build means moving its probe. The second test builds its own scene
 * to see whether a full-screen panel lets the renderer skip the 3D scene behind it.
 */
using MechanicBay.Desktop.Rendering;
using System.Numerics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>The canvas is drawn as its widgets say: order, alpha, fills, alignment, tints and sliders.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiRenderTests
{
    private readonly WindowFixture _w;

    public UiRenderTests(WindowFixture w) => _w = w;

    private static readonly ColorF Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f), Green = new(0f, 1f, 0f), White = ColorF.White;

    /// <summary>
    /// Places a child by its top-left corner and size in canvas units, relative to the parent: a
    /// child at (75, 75) in a parent at (0, 400) begins at (75, 475) on the canvas.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(new UiRect().Place(Vector2.Zero, pos, size));
        return o;
    }

    private static SceneObject Canvas(Scene s, string name, int order)
    {
        var root = s.CreateObject(name);
        root.AddComponent(new Canvas { SortOrder = order });
        return root;
    }

    /// <summary>A 1920 x 1080 canvas on a 1280 x 720 window: canvas units are two thirds of a pixel.</summary>
    private static RectF Px(float x, float y, float w, float h) => new(x * 2f / 3f, y * 2f / 3f, w * 2f / 3f, h * 2f / 3f);

    private static void Build(Scene s)
    {
        // A grey backdrop matches none of the red, green, blue or near-white tests, so bare
        // background cannot be counted as a widget.
        s.RenderSettings.Background = new ColorF(0.5f, 0.5f, 0.5f);
        // Drawn second though built first: the higher sort order is on top.
        var top = Canvas(s, "Top", 5);
        // Covers the left half of the red bar built below, which is 600 wide, so one row shows
        // both the covered and the uncovered case.
        Rect(top, "Cover", new Vector2(0, 0), new Vector2(300, 300)).AddComponent(new UiImage { Color = Blue });
        var bottom = Canvas(s, "Bottom", 0);
        Rect(bottom, "Under", new Vector2(0, 0), new Vector2(600, 300)).AddComponent(new UiImage { Color = Red });
        // A child is drawn over its parent.
        var parent = Rect(bottom, "Parent", new Vector2(0, 400), new Vector2(300, 300));
        parent.AddComponent(new UiImage { Color = Red });
        Rect(parent, "Child", new Vector2(75, 75), new Vector2(150, 150)).AddComponent(new UiImage { Color = Green });
        // Alpha 0 on a parent hides the whole branch.
        var faded = Rect(bottom, "Faded", new Vector2(400, 400), new Vector2(300, 300));
        // Set on the parent only. The child keeps its own full alpha, so it can vanish only if the
        // parent's value is carried down the branch.
        faded.GetComponent<UiRect>()!.Alpha = 0f;
        faded.AddComponent(new UiImage { Color = Red });
        Rect(faded, "FadedChild", new Vector2(0, 0), new Vector2(300, 300)).AddComponent(new UiImage { Color = Green });
        // A horizontal fill at 25 % and a radial one at 50 %.
        Rect(bottom, "Bar", new Vector2(800, 0), new Vector2(600, 150)).AddComponent(new FillImage { Color = Green, FillAmount = 0.25f });
        Rect(bottom, "Clock", new Vector2(800, 300), new Vector2(300, 300)).AddComponent(new FillImage { Color = Green, Method = FillMethod.Radial360, FillAmount = 0.5f, Shape = ImageShape.Ellipse });
        // Text aligned bottom right in a big box: the glyphs sit in its lower right quarter.
        var box = Rect(bottom, "TextBox", new Vector2(1200, 300), new Vector2(600, 300));
        box.AddComponent(new TextLabel { FontSize = 60, Alignment = TextAlignment.BottomRight, Color = White, OutlineWidth = 0 }.WithText("OK"));
        // A textured image right after text: the picture must keep its texture across the switch.
        var picture = MechanicBay.Platform.Rendering.Texture.FromPixels("halves", 2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
        // Two texels are stretched over 400 units; with smoothing they would blend into purple
        // around the middle instead of giving a sharp red and blue half.
        picture.Smooth = false;
        Rect(bottom, "Picture", new Vector2(1200, 650), new Vector2(400, 120)).AddComponent(new UiImage { Texture = picture, Shape = ImageShape.Rounded, CornerRadius = 10 });
        // A disabled button's image is tinted darker.
        var button = Rect(bottom, "Button", new Vector2(0, 800), new Vector2(300, 200));
        button.AddComponent(new UiImage { Color = White });
        button.AddComponent(new UiButton { Interactable = false });
        // A slider at 75 %: its handle sits three quarters along.
        var slider = Rect(bottom, "Slider", new Vector2(800, 800), new Vector2(800, 80));
        var sl = slider.AddComponent(new UiSlider { HandleColor = Blue, FillColor = Green, TrackColor = Red });
        // Sets the value without raising a change event; only the drawn position is of interest
        // here.
        sl.SetValueWithoutNotify(0.75f);
    }

    [SkippableFact]
    public void Widgets_are_drawn_in_order_with_alpha_fills_alignment_tints_and_sliders()
    {
        _w.Run(() =>
        {
            _w.Load("Fixture.Ui", Build);
            _w.Frames(1);
            var f = _w.Capture();
            int Count(RectF r, Func<byte, byte, byte, bool> t) => f.Count(r, t);
            // Gives the part of an area that matches, from 0 to 1. Converted sizes are often
            // fractional, such as 260 units = 173.3 pixels, while the count is in whole pixels, so
            // the limits stay a little under 1.
            float Share(RectF r, Func<byte, byte, byte, bool> t) => Count(r, t) / (r.Width * r.Height);

            // The probe is set 20 units inside the blue cover, which keeps its edges out of the
            // count.
            Assert.True(Share(Px(20, 20, 260, 260), Pixels.IsBlue) > 0.98f, "the canvas of higher sort order covers the other");
            Assert.True(Share(Px(320, 20, 260, 260), Pixels.IsRed) > 0.98f, "the lower canvas shows where nothing covers it");
            // The child spans 75 to 225 across and 475 to 625 down. This probe lies 20 units
            // inside it, and the next one in the parent's upper left corner, clear of the child.
            Assert.True(Share(Px(95, 495, 110, 110), Pixels.IsGreen) > 0.98f, "a child is drawn over its parent");
            Assert.True(Share(Px(10, 410, 50, 50), Pixels.IsRed) > 0.98f, "the parent shows around its child");
            // Red would mean the parent was drawn and green its child, so either colour fails. The
            // probe takes in the whole branch.
            Assert.True(Count(Px(400, 400, 300, 300), (r, g, b) => Pixels.IsRed(r, g, b) || Pixels.IsGreen(r, g, b)) == 0, "alpha 0 on a parent hides it and its children");

            float bar = Share(Px(800, 0, 600, 150), Pixels.IsGreen);
            // The bar is 400 pixels wide on screen, so a quarter is 100 pixels and the tolerance
            // of 0.02 allows about 8 either way.
            Assert.True(MathF.Abs(bar - 0.25f) < 0.02f, $"a 25 % horizontal fill covers a quarter of its bar, got {bar:0.000}");
            // The share alone would also fit a fill from the right or the middle. The filled part
            // ends at 800 + 150 = 950, so one probe stops at 940 and the other starts at 970.
            Assert.True(Share(Px(810, 10, 130, 130), Pixels.IsGreen) > 0.98f && Count(Px(970, 10, 400, 130), Pixels.IsGreen) == 0, "it fills from the left");
            Assert.True(Share(Px(960, 330, 120, 240), Pixels.IsGreen) > 0.95f, "a half radial fill covers the right half, clockwise from twelve o'clock");
            Assert.True(Count(Px(820, 330, 120, 240), Pixels.IsGreen) == 0, "and leaves the left half empty");

            // The box runs from (1200, 300) to (1800, 600). This count takes its lower right
            // quarter; the next takes the upper half and the lower left quarter, so the whole box
            // is covered and a stray glyph pixel is noticed.
            int lowerRight = Count(Px(1500, 450, 300, 150), Pixels.IsNearWhite);
            int elsewhere = Count(Px(1200, 300, 600, 150), Pixels.IsNearWhite) + Count(Px(1200, 450, 300, 150), Pixels.IsNearWhite);
            Assert.True(lowerRight > 300 && elsewhere == 0, $"bottom-right text sits in the lower right of its box ({lowerRight} pixels there, {elsewhere} elsewhere)");

            // The halves meet at x = 1400. The probes stay 30 units away from that seam and 20
            // from the outer edges, clear of the rounded corners.
            Assert.True(Share(Px(1220, 670, 150, 80), Pixels.IsRed) > 0.95f && Share(Px(1430, 670, 150, 80), Pixels.IsBlue) > 0.95f,
                "a textured image drawn after text shows its texture (red left, blue right), not flat white");

            // The button's centre, (150, 900) in canvas units, is pixel (100, 600). Equal channels
            // show that the tint darkens white without colouring it.
            var (r0, g0, b0) = f.At((int)(150 * 2f / 3f), (int)(900 * 2f / 3f));
            Assert.True(r0 < 200 && r0 == g0 && g0 == b0, $"a disabled button's white image is tinted grey, got ({r0}, {g0}, {b0})");

            // The track starts at 800 and is 800 long, so at 75 % the handle's centre is at 1400,
            // or pixel 933. Its height is the middle of the 80-unit slider, 840 or pixel 560.
            float handleX = (800 + 800 * 0.75f) * 2f / 3f, handleY = 840 * 2f / 3f;
            // The probe holds 16 x 16 = 256 pixels, so over 200 asks for about four fifths blue
            // and leaves room for a rounded handle.
            Assert.True(Count(new RectF(handleX - 8, handleY - 8, 16, 16), Pixels.IsBlue) > 200, "the slider's handle is three quarters along");
            Assert.True(Count(Px(820, 830, 400, 20), Pixels.IsGreen) > 0 && Count(Px(1500, 830, 80, 20), Pixels.IsRed) > 0, "filled track before the handle, bare track after");
        });
    }

    [SkippableTheory]
    [InlineData(1f, true)]
    [InlineData(0.4f, false)]
    public void An_opaque_full_screen_panel_spares_the_3D_scene_and_a_translucent_one_does_not(float alpha, bool spared)
    {
        _w.Run(() =>
        {
            // The alpha is part of the name, so each case loads a scene of its own.
            _w.Load($"Fixture.Cover{alpha}", s =>
            {
                FixtureScenes.Orientation(s);
                var root = Canvas(s, "Hud", 0);
                var panel = root.CreateChild("Loading");
                panel.AddComponent(new UiRect().Stretch());
                panel.AddComponent(new UiImage { Color = new ColorF(0.1f, 0.1f, 0.1f, alpha) });
            });
            // A new scene is drawn unseen under its loading screen for a few frames (compiling what it
            // needs); after those, the cover spares the scene.
            _w.Frames(DesktopRenderer.WarmFrames + 1);
            var stats = _w.Host.Renderer.Stats;
            // The draw calls show whether the scene was really skipped, which the picture cannot
            // tell, as an opaque panel hides the scene even if it was drawn. The pixel check below
            // covers what is visible.
            Assert.True((stats.DrawCalls == 0) == spared, $"alpha {alpha}: expected the scene {(spared ? "skipped" : "drawn")}, {stats.DrawCalls} draw calls");
            var f = _w.Capture();
            Assert.True((f.Count(Pixels.IsRed) > 0) == !spared, $"alpha {alpha}: the red box should {(spared ? "not " : "")}show through");
        });
    }
}
