/*
 * Checks what reaches the log and the screen when a content file is absent. One test draws a box
 * whose texture path does not exist, the other builds a second renderer on a font folder that does
 * not exist. Both note the engine log's length first, provoke the fallback, then count the new log
 * lines and the near-white pixels of the picture.
 */
using System.Numerics;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;
using MechanicBay.Showcase;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>Missing content files fall back with one log line and never stop the frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class FallbackTests
{
    private readonly WindowFixture _w;

    public FallbackTests(WindowFixture w) => _w = w;

    [SkippableFact]
    public void A_missing_texture_file_draws_white_and_is_reported_once()
    {
        _w.Run(() =>
        {
            var missing = Path.Combine(_w.DataDirectory, "no-such-texture.png");
            // The log already holds lines from before this test, so only those past this count are
            // examined.
            int before = _w.Engine.Log.Lines.Count;
            _w.Load("Fixture.MissingTexture", s =>
            {
                FixtureScenes.CameraAt(s, new Vector3(0, 0, -4));
                var mat = new Material("paint") { Unlit = true, MainTexture = Texture.FromFile("car paint", missing, 64, 64) };
                FixtureScenes.Box(s, "Car", FixtureScenes.Cube(1.5f), mat, Vector3.Zero);
            });
            // Several frames are drawn so that a report repeated on each frame would give more
            // than the one line expected.
            _w.Frames(5);
            var f = _w.Capture();
            var lines = _w.Engine.Log.Lines.Skip(before).Where(l => l.Contains("car paint")).ToList();
            Assert.True(lines.Count == 1, $"expected one log line about the missing texture, got {lines.Count}: {string.Join(" | ", lines)}");
            Assert.Contains(missing, lines[0]);
            // The patch is 40 x 40 around the picture's centre (640, 360), inside the box, so 1600
            // means every pixel of it.
            Assert.True(f.Count(new RectF(620, 340, 40, 40), Pixels.IsNearWhite) == 1600, "the box with the missing texture should be drawn white");
        });
    }

    [SkippableFact]
    public void A_missing_font_folder_falls_back_to_the_built_in_font_and_still_draws_text()
    {
        _w.Run(() =>
        {
            _w.Load(ShowcaseScene.Name);
            _w.Frames(2);
            int before = _w.Engine.Log.Lines.Count;
            // This renderer is separate from the host's: it draws offscreen, only when Draw is
            // called below, and is disposed before the job on the window ends.
            using var renderer = new DesktopRenderer(_w.Engine.Log, fontDirectory: Path.Combine(_w.DataDirectory, "no-fonts"));
            renderer.UseOffscreen(WindowFixture.Width, WindowFixture.Height);
            Assert.True(renderer.UsingBuiltInFont, "with no font files the renderer should use raylib's own font");
            var lines = _w.Engine.Log.Lines.Skip(before).Where(l => l.Contains("font")).ToList();
            Assert.True(lines.Count == 1, $"expected one log line about the font, got {lines.Count}: {string.Join(" | ", lines)}");
            renderer.Draw(_w.Engine.ActiveScene!, _w.Engine.Gui);
            var f = new Pixels(renderer.ReadOffscreenPixels()!, WindowFixture.Width, WindowFixture.Height);
            var title = _w.Engine.ActiveScene!.FindByPath("Hud/Panel/Title")!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(f.Count(title, Pixels.IsNearWhite) > 200, "the title should still be drawn, in the built-in font");
        });
    }
}
