/*
 * Checks that a FitWidth row scales down evenly when the canvas is narrower than the row plus its
 * margins, and returns to full size when there is room. The expected scale is (canvas width - 2 x
 * 48) / 1644, capped at 1: a canvas 1440 units across gives 1344 / 1644 = 0.8175.
 */
using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.UI;

public sealed class FitWidthTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]        // room to spare: never enlarged
    [InlineData(1080, 1080, 0.8175f)]   // a square window's canvas is 1440 units across
    [InlineData(1024, 768, 0.9530f)]    // 4:3: 1663 units across, just short of the row and its margins
    [InlineData(720, 1280, 0.5985f)]    // portrait: 1080 units across
    public void A_row_too_wide_for_the_canvas_shrinks_whole_and_stays_inside_it(int w, int h, float expected)
    {
        UiRect? row = null;
        FitWidth? fit = null;
        var catalog = new SceneCatalog().Register("UI", s =>
        {
            var root = s.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var o = root.CreateChild("Row");
            row = o.AddComponent<UiRect>().Stretch();
            fit = o.AddComponent(new FitWidth { Width = 1644f, Margin = 48f });
            var card = o.CreateChild("LastCard");
            // The card's right edge lies 672 + 150 = 822 units from the centre, exactly half of
            // the 1644 row, so it marks where the row ends.
            card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(672f, 0f), new Vector2(300f, 200f));
        });
        using var engine = new Engine(catalog, new EngineOptions { ScreenWidth = w, ScreenHeight = h, RethrowComponentErrors = true });
        engine.LoadScene("UI");
        engine.RunFrame(1f / 60f);
        Assert.True(MathF.Abs(fit!.Applied - expected) < 0.001f, $"{w}x{h}: scale {fit.Applied}, expected {expected}");
        Assert.Equal(new Vector2(fit.Applied, fit.Applied), row!.Scale);
        var card = engine.ActiveScene!.FindByName("LastCard")!.GetComponent<UiRect>()!.CanvasRect;
        var canvasWidth = engine.ActiveScene!.FindByName("Canvas")!.GetComponent<Canvas>()!.SizeFor(w, h).X;
        // On a 1440 canvas the card ends at 720 + 822 x 0.8175 = 1392, which is 48 short of the
        // edge. Testing against 47 leaves one unit for rounding.
        Assert.True(card.X + card.Width <= canvasWidth - 47f, $"{w}x{h}: the last card ends at {card.X + card.Width} of {canvasWidth}");

        // The window grows: the row goes back to its own size.
        engine.Ui.SetScreenSize(1920, 1080);
        // The new screen size is followed by a frame before the scale is read again.
        engine.RunFrame(1f / 60f);
        Assert.Equal(1f, fit.Applied);
    }
}
