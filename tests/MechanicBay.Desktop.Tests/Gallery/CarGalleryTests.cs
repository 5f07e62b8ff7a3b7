/*
 * Draws the customer cars into PNG files, by two routes that share CarGalleryScene.Build. One test
 * uses the software rasteriser and needs no display: it draws each car alone from several views,
 * then the line-up, then a sheet of the single pictures. The other opens a hidden desktop window
 * and takes screenshots with the game's renderer, which also needs the floor and camera from
 * AddStage. Both skip unless the environment variable names a folder, and they check little more
 * than that files were written, since the judging is left to a person.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Desktop.Window;
using MechanicBay.Platform.Core;
using MechanicBay.Desktop.Tests.Gallery.Preview;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Gallery;

/// <summary>
/// Pictures of every car for a person to judge, drawn by the test rasteriser. Runs only when
/// MECHANICBAY_GALLERY names a folder to write them to.
/// </summary>
public sealed class CarGalleryTests
{
    private static string? Folder => Environment.GetEnvironmentVariable("MECHANICBAY_GALLERY");

    [SkippableFact]
    public void Writes_pictures_of_every_car()
    {
        Skip.If(string.IsNullOrEmpty(Folder), "set MECHANICBAY_GALLERY to a folder to write the car pictures");
        Directory.CreateDirectory(Folder!);
        // Views shared by all the cars. The Sticker value here is only a starting point, which the
        // loop shifts for each car; -1 means no sticker.
        var shots = new (string Name, CarGalleryScene.Options Options, Vector3 Eye, Vector3 Target)[]
        {
            ("front", new CarGalleryScene.Options(2, true, -1, true, false), new Vector3(-4.2f, 1.9f, 5.6f), new Vector3(0, 0.65f, 0.2f)),
            ("rear-dented", new CarGalleryScene.Options(0, false, -1, false, false), new Vector3(4.4f, 1.7f, -5.2f), new Vector3(0, 0.6f, 0)),
            ("side-left", new CarGalleryScene.Options(1, false, 1, false, true), new Vector3(-6.5f, 1.2f, 0.2f), new Vector3(0, 0.7f, 0)),
            ("side-right", new CarGalleryScene.Options(2, true, 0, false, false), new Vector3(6.5f, 1.2f, -0.2f), new Vector3(0, 0.7f, 0)),
        };
        var pictures = new List<byte[]>();
        for (int car = 0; car < CarCatalog.Count; car++)
        {
            // One more view: the first dent, close up.
            var dent = CarCatalog.Get(car).Dents[0];
            // Steps back from the dent against its push direction, then up and along z. With a
            // centre of (0.8, 0.7, 0) and a push of (-1, 0, 0) the eye would be at (4.0, 1.6,
            // 1.6).
            var eye = dent.Center - dent.Push * 3.2f + new Vector3(0, 0.9f, 1.6f);
            var carShots = new List<(string Name, CarGalleryScene.Options Options, Vector3 Eye, Vector3 Target)>(shots)
            {
                ("dent", new CarGalleryScene.Options(0, false, -1, false, false), eye, dent.Center),
            };
            foreach (var shot in carShots)
            {
                var scene = new Scene("Gallery");
                // Moves the sticker on by one for each car so that the pictures show different
                // ones, and wraps at the end of the catalogue. The -1 is kept apart, as adding the
                // car number would turn it into a real sticker.
                var roots = CarGalleryScene.Build(scene, shot.Options with { Sticker = shot.Options.Sticker < 0 ? -1 : (shot.Options.Sticker + car) % StickerCatalog.Count });
                // Build switches on all the cars and, without Row, leaves them at the same spot,
                // so the others must be switched off or they would overlap this one.
                for (int i = 0; i < roots.Length; i++) roots[i].SetActive(i == car);
                var r = new SoftwareRenderer(800, 500, ColorF.Hex("#C9CED6")) { Eye = shot.Eye, Target = shot.Target };
                // Light the side the camera looks at.
                var toEye = shot.Eye - shot.Target;
                // The light travels from the camera's side towards the target, always downwards,
                // with a small sideways shift so that it is not straight along the view. For
                // "front", toEye is (-4.2, 1.25, 5.4), which gives (2.82, -1.2, -3.44) before
                // normalising.
                r.LightDirection = Vector3.Normalize(new Vector3(-toEye.X * 0.6f, -1.2f, -toEye.Z * 0.6f) + new Vector3(0.3f, 0f, -0.2f));
                r.DrawScene(scene.Roots);
                string path = Path.Combine(Folder!, $"car{car}-{shot.Name}.png");
                r.Save(path);
                pictures.Add(r.ToRgba());
                Assert.True(File.Exists(path), $"picture {path} was not written");
            }
        }
        // The whole line-up: painted, stickered, lamps repaired, a marker at the first car's bonnet.
        var showroom = new Scene("Showroom");
        CarGalleryScene.Build(showroom, new CarGalleryScene.Options(2, true, StickerCatalog.Star, true, true, Row: true));
        var wide = new SoftwareRenderer(1600, 700, ColorF.Hex("#C9CED6")) { Eye = new Vector3(-3f, 5.5f, 11f), Target = new Vector3(0, 0.6f, 0), FieldOfView = 50f };
        wide.DrawScene(showroom.Roots);
        wide.Save(Path.Combine(Folder!, "showroom.png"));
        // The pictures were added car by car, so the last argument is the number per car: the
        // shared views plus the dent. Another view added to carShots, or another picture size, has
        // to be matched here.
        SoftwareRenderer.SaveSheet(Path.Combine(Folder!, "sheet.png"), pictures, 800, 500, shots.Length + 1);
    }

    [SkippableFact]
    public void Writes_screenshots_from_the_game_renderer()
    {
        Skip.If(string.IsNullOrEmpty(Folder), "set MECHANICBAY_GALLERY to a folder to write the car screenshots");
        Skip.IfNot(DisplayCheck.HasDisplay(), "no display (run under xvfb-run)");
        Directory.CreateDirectory(Folder!);
        var shots = new (string Name, CarGalleryScene.Options Options, Vector3 Eye, Vector3 Target)[]
        {
            ("desktop-showroom", new(2, true, StickerCatalog.Star, true, true, Row: true), new(-3f, 5.5f, 11f), new(0, 0.6f, 0)),
            ("desktop-showroom-dented", new(0, false, -1, false, false, Row: true), new(4f, 4.5f, -10f), new(0, 0.6f, 0)),
            ("desktop-half-beaten", new(1, false, StickerCatalog.Flame, false, false, Row: true), new(-10.6f, 1.4f, 2.2f), new(-7f, 0.6f, 0.2f)),
        };
        // The scene builder below captures this variable, not its value, and reads it when the
        // scene is built. It must therefore be set before LoadScene, which is why the loop counts
        // with it instead of a variable of its own.
        int current = 0;
        var catalog = new SceneCatalog().Register("Gallery", scene =>
        {
            CarGalleryScene.Build(scene, shots[current].Options);
            CarGalleryScene.AddStage(scene, shots[current].Eye, shots[current].Target);
        });
        var engine = new Engine(catalog, new EngineOptions { Seed = 1 });
        using var host = DesktopHost.Open(engine, new WindowOptions { Width = 1280, Height = 720, Hidden = true, Audio = false, VSync = false });
        for (current = 0; current < shots.Length; current++)
        {
            engine.LoadScene("Gallery");
            // Half a second of game time for the new scene to load and be drawn before the picture
            // is asked for.
            for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
            string path = Path.Combine(Folder!, shots[current].Name + ".png");
            host.Renderer.RequestScreenshot(path);
            // The request only asks for a picture; the file is written while later frames run.
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            Assert.True(File.Exists(path), $"screenshot {path} was not written");
            // A blank picture would still be a file, so the number of draw calls shows that the
            // scene was really drawn.
            Assert.True(host.Renderer.Stats.DrawCalls > 10, $"{shots[current].Name}: only {host.Renderer.Stats.DrawCalls} draw calls");
        }
    }
}
