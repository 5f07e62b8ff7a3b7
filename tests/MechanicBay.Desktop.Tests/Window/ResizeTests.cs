/*
 * Loads the showcase scene, resizes the window and checks the interface twice: by layout, with
 * each active rectangle inside the window, and by pixels, with the round button's accent colour
 * found where its rectangle says. The three sizes give a tall, a very wide and a 4:3 window.
 */
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Showcase;

namespace MechanicBay.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ResizeTests
{
    private readonly WindowFixture _w;

    public ResizeTests(WindowFixture w) => _w = w;

    [SkippableTheory]
    [InlineData(900, 1000)]
    [InlineData(1920, 600)]
    [InlineData(640, 480)]
    public void Resized_window_keeps_the_canvas_inside_and_draws_it_there(int width, int height)
    {
        _w.Run(() =>
        {
            try
            {
                _w.Load(ShowcaseScene.Name);
                _w.Host.Resize(width, height);
                // Frames must run after the resize before the interface's size and rectangles are
                // read.
                _w.Frames(3);
                Assert.True(_w.Engine.Ui.ScreenWidth == width && _w.Engine.Ui.ScreenHeight == height,
                    $"the UI should follow the window to {width}x{height}, it has {_w.Engine.Ui.ScreenWidth}x{_w.Engine.Ui.ScreenHeight}");
                var screen = new RectF(0, 0, width, height);
                var rects = new List<UiRect>();
                foreach (var root in _w.Engine.ActiveScene!.Roots) root.GetComponentsInChildren(rects, includeInactive: false);
                // An empty list would let the loop below pass without checking anything.
                Assert.NotEmpty(rects);
                foreach (var r in rects)
                    Assert.True(r.ScreenRect.Inside(screen, 1f), $"'{r.Owner.Path}' at {r.ScreenRect} leaves the {width}x{height} window");

                // The round button is drawn where its rectangle says: its accent ring is under the top of its circle.
                var button = _w.Engine.ActiveScene.FindByPath("Hud/DropButton")!.GetComponent<UiRect>()!.ScreenRect;
                var frame = _w.Capture();
                Assert.True(frame.Width == width && frame.Height == height, $"frame is {frame.Width}x{frame.Height}");
                // For a button of 100 by 100 at (200, 300) the probe is 30 by 10 at (235, 312),
                // and more than 150 of its 300 pixels must have the accent colour.
                var probe = new RectF(button.Center.X - button.Width * 0.15f, button.Y + button.Height * 0.12f, button.Width * 0.3f, button.Height * 0.1f);
                int accent = frame.Count(probe, (r, g, b) => r > 220 && g > 140 && g < 210 && b < 80);
                Assert.True(accent > probe.Width * probe.Height * 0.5f, $"expected the button's accent colour in {probe}, found {accent} pixels of it");
            }
            finally
            {
                // Later tests on the same fixture count on its standard size, so it is restored
                // even after a failure.
                _w.Host.Resize(WindowFixture.Width, WindowFixture.Height);
            }
        });
    }
}
