/*
 * Builds a scene under an opaque cover, waits until the renderer reports it preloaded, then
 * reveals it and checks that the upload and build counters stand still. Three kinds of content are
 * involved: an inactive box, a deferred texture on that box, and a material held only in a Swapper
 * field. The counters must be read after the warm-up frames and before the reveal, since the test
 * compares totals.
 */
using System.Numerics;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// While a loading screen hides the scene, what the scene can show is made and uploaded: objects still
/// inactive, a material that a component swaps in later, a deferred texture. When the cover goes and
/// those things appear, nothing is uploaded or merged.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PreloadTests
{
    private readonly WindowFixture _w;

    public PreloadTests(WindowFixture w) => _w = w;

    /// <summary>Holds a material that it puts on its renderer when told to (like a repaired lamp).</summary>
    private sealed class Swapper : Component
    {
        public Material? later;
        public MeshRenderer? target;

        /// <summary>
        /// Both fields must be set before this is called; the test fills them when it adds the
        /// component.
        /// </summary>
        public void Swap() => target!.Material = later;
    }

    private static Texture Checker(string name)
    {
        var px = new byte[16 * 16 * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            // Divides pixel column and row by 4 and adds them, giving squares of 4 by 4 pixels.
            // Pixel 70 is column 6, row 4: 1 + 1 is even, so it is red; pixel 4 gives 1 + 0 and is
            // dark.
            bool on = ((i / 4) % 16 / 4 + (i / 4) / 16 / 4) % 2 == 0;
            px[i] = on ? (byte)230 : (byte)20;
            px[i + 1] = 20;
            px[i + 2] = 20;
            px[i + 3] = 255;
        }
        return Texture.FromPixels(name, 16, 16, px);
    }

    [SkippableFact]
    public void What_appears_after_the_loading_screen_was_uploaded_under_it()
    {
        _w.Run(() =>
        {
            // Counts runs of the deferred texture's factory; exactly one is expected, and it must
            // come before the cover goes.
            int painted = 0;
            Swapper? swapper = null;
            SceneObject? hidden = null, cover = null;
            _w.Load("Fixture.Preload", s =>
            {
                FixtureScenes.CameraAt(s, new Vector3(0, 0, -6));
                var shown = FixtureScenes.Box(s, "Shown", FixtureScenes.Cube(1f), FixtureScenes.Flat("grey", new ColorF(0.4f, 0.4f, 0.4f)), new Vector3(-2f, 0, 0));
                var lazy = Texture.Deferred("preload.lazy", () =>
                {
                    painted++;
                    return Checker("preload.lazy.made");
                });
                hidden = FixtureScenes.Box(s, "Hidden", FixtureScenes.Cube(1.2f), new Material("lazy") { MainTexture = lazy, Unlit = true }, new Vector3(2f, 0, 0));
                // Inactive from the start, so its mesh and texture can't be uploaded merely
                // because the box was drawn.
                hidden.SetActive(false);
                // The later material sits on no renderer yet; until Swap runs, it is reachable
                // only through this component's field.
                swapper = shown.AddComponent(new Swapper
                {
                    later = new Material("later") { MainTexture = Checker("preload.later"), Unlit = true },
                    target = shown.GetComponent<MeshRenderer>(),
                });
                var root = s.CreateObject("Hud");
                root.AddComponent(new Canvas());
                // The cover stretches over its canvas with alpha 1, which makes it the loading
                // screen of this test.
                cover = root.CreateChild("Loading");
                cover.AddComponent(new UiRect().Stretch());
                cover.AddComponent(new UiImage { Color = new ColorF(0.1f, 0.1f, 0.1f, 1f) });
            });
            var renderer = _w.Host.Renderer;
            // Stops at the first preloaded frame; the assertion after it tells success from
            // running out of the 30 frames.
            for (int i = 0; i < 30 && !renderer.Scene.Preloaded; i++) _w.Frames(1);
            Assert.True(renderer.Scene.Preloaded, "everything the scene can show should be uploaded within 30 loading frames");
            Assert.True(painted == 1, $"the deferred texture of the inactive box should be painted under the loading screen, painted {painted} times");
            _w.Frames(DesktopRenderer.WarmFrames + 1);

            // These are running totals, so equality after the reveal means that no upload or merge
            // took place in between.
            int meshes = renderer.Scene.Meshes.UploadCount, textures = renderer.Scene.Textures.UploadCount, builds = renderer.Scene.Statics.BuildCount;
            cover!.SetActive(false);
            hidden!.SetActive(true);
            swapper!.Swap();
            _w.Frames(2);
            // Guards the counter checks: they would also hold if the 3D scene had not been drawn
            // at all.
            Assert.True(renderer.Drew3D, "with the cover gone the scene should be drawn");
            Assert.True(renderer.Scene.Meshes.UploadCount == meshes, $"{renderer.Scene.Meshes.UploadCount - meshes} meshes were uploaded after the loading screen");
            Assert.True(renderer.Scene.Textures.UploadCount == textures, $"{renderer.Scene.Textures.UploadCount - textures} textures were uploaded after the loading screen");
            Assert.True(renderer.Scene.Statics.BuildCount == builds, "statics were merged after the loading screen");
            var f = _w.Capture();
            Assert.True(f.Count(Pixels.IsRed) > 100, "the checkered box that was hidden should show now, in its red squares");
        });
    }
}
