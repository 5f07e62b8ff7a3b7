/*
 * Checks how the user's UI size combines with the canvas's own scale: where a button ends up and
 * can be hit, how a minimum canvas size limits enlargement, and which values UiSystem accepts. The
 * canvas in units is the window divided by the combined scale, so a larger UI size means a smaller
 * canvas with less room on it.
 */
using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.UI;

public sealed class UiScaleTests
{
    // A corner button 200 x 100 at 40, 40 from the top left, on a 1920 x 1080 window; where a tap must land at each UI size.
    [Theory]
    [InlineData(1f, 140f, 90f)]
    [InlineData(1.2f, 168f, 108f)]
    [InlineData(0.8f, 112f, 72f)]
    public void The_UI_size_scales_every_canvas_and_the_hit_test_follows(float uiScale, float centreX, float centreY)
    {
        int clicks = 0;
        UiButton? button = null;
        Canvas? canvas = null;
        var catalog = new SceneCatalog().Register("UI", s =>
        {
            var root = s.CreateObject("Canvas");
            canvas = root.AddComponent<Canvas>();
            var b = root.CreateChild("Corner");
            // At size 1 the centre is (40 + 100, 40 + 50) = (140, 90). The offset scales along
            // with the button, so at 1.2 it is (168, 108).
            b.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(40, 40), new Vector2(200, 100));
            b.AddComponent<UiImage>();
            button = b.AddComponent<UiButton>().OnClick(() => clicks++);
        });
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, ScreenWidth = 1920, ScreenHeight = 1080 });
        var input = new ScriptedInput();
        engine.Input.Source = input;
        engine.LoadScene("UI");
        engine.Ui.UiScale = uiScale;
        engine.RunFrame(1 / 60f);

        // At 1920 x 1080 the canvas's own scale is 1, so the result is the UI size alone.
        Assert.Equal(uiScale, canvas!.ScaleFor(1920, 1080), 4);
        var rect = button!.Owner.RequireComponent<UiRect>().ScreenRect;
        Assert.True(Math.Abs(rect.Center.X - centreX) < 0.5f && Math.Abs(rect.Center.Y - centreY) < 0.5f, $"the button's centre is at {rect.Center}, expected ({centreX}, {centreY})");
        input.PointerDown(0, new Vector2(centreX, centreY));
        engine.RunFrame(1 / 60f);
        input.PointerUp(0);
        engine.RunFrame(1 / 60f);
        Assert.Equal(1, clicks);
    }

    // Window, UI size and the least room the canvas keeps; the canvas height that results.
    [Theory]
    [InlineData(1920, 1080, 1.2f, 1080f, 1080f)]
    [InlineData(1920, 1080, 1.2f, 980f, 980f)]
    [InlineData(1920, 1080, 1.2f, 0f, 900f)]
    [InlineData(1440, 1080, 1.2f, 1080f, 1080f)]
    [InlineData(1920, 1200, 1.1f, 1080f, 1080f)]
    [InlineData(1920, 1200, 1.05f, 1080f, 1084.2f)]
    [InlineData(1920, 1080, 0.8f, 1080f, 1350f)]
    public void A_bigger_UI_size_stops_where_the_canvas_keeps_the_room_it_asks_for(int w, int h, float uiScale, float minHeight, float canvasHeight)
    {
        Canvas? canvas = null;
        // Only the height is limited; the zero width asks for no room across.
        var catalog = new SceneCatalog().Register("UI", s => canvas = s.CreateObject("Canvas").AddComponent(new Canvas { MinimumSize = new Vector2(0, minHeight) }));
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, ScreenWidth = w, ScreenHeight = h });
        engine.LoadScene("UI");
        engine.Ui.UiScale = uiScale;
        // 1080 / 1.2 = 900 falls below a minimum of 1080 or 980, so the canvas stays at that
        // minimum. At 1920 x 1200 the canvas's own scale is about 1.054, so size 1.05 gives 1084.2
        // and is left alone, while 1.1 would give about 1035 and is stopped at 1080.
        float height = canvas!.SizeFor(w, h).Y;
        Assert.True(Math.Abs(height - canvasHeight) < 1f, $"{w}x{h} at {uiScale:P0} with {minHeight} kept: canvas {height} tall, expected {canvasHeight}");
    }

    /// <summary>
    /// Finite values are clamped to 0.5 to 2. NaN and infinity become 1 instead; a plain clamp
    /// would have turned infinity into 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_UI_size_is_held_within_its_range(float set, float held)
    {
        var ui = new UiSystem(1280, 720) { UiScale = set };
        Assert.Equal(held, ui.UiScale);
    }
}
