/*
 * Photographs the game's HUD and level selection in a hidden desktop window, at each of the shapes
 * in Sizes. The HUD test lets HudTour play through its legs, with a fresh engine, window and data
 * folder for each, and takes the pictures in the callback the tour makes at each stop. The level
 * selection test clicks its way there from the main menu, once without stored results and once
 * with some. Both put a ScriptedInput in place of the engine's input source, advance with undrawn
 * engine frames between pictures and switch to host frames where something must be drawn.
 */
using MechanicBay.Autoplay;
using MechanicBay.CommandLine;
using MechanicBay.Content.Scenes;
using MechanicBay.Desktop.Window;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;

namespace MechanicBay.Desktop.Tests.Gallery;

/// <summary>
/// A screenshot of every HUD state (loading, objective, walking, the first-play callouts, a hint, the
/// settings, the shop, the shelf with and without a tool in hand, a repair, the task and wrong-tool
/// alerts, the pause and its countdown, the test drive, both level ends) at three window shapes, for a
/// person to judge: DIR/STATE-WxH.png. The tour is the one the layout tests check. Runs only when
/// MECHANICBAY_REVIEW names a folder to write them to.
/// </summary>
[Collection("GameState")]
public sealed class HudReviewTests
{
    private const float Frame = HudTour.Frame;

    /// <summary>Full HD, 4:3 and square.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (1920, 1080), (1024, 768), (1080, 1080) };

    private static string? Folder => Environment.GetEnvironmentVariable("MECHANICBAY_REVIEW");

    [SkippableFact]
    public void Writes_a_screenshot_of_every_HUD_state_at_three_window_sizes()
    {
        Skip.If(string.IsNullOrEmpty(Folder), "set MECHANICBAY_REVIEW to a folder to write the screenshots");
        Skip.IfNot(DisplayCheck.HasDisplay(), "no display (run under xvfb-run)");
        Directory.CreateDirectory(Folder!);
        // Only a prefix: each leg adds its name to get its own folder, and the cleanup builds the
        // same names again.
        var dataDir = Path.Combine(Path.GetTempPath(), "mb-hud-review-" + Guid.NewGuid().ToString("N"));
        var written = new List<string>();
        try
        {
            foreach (var leg in HudTour.Legs)
            {
                // The constants are static and outlive the engine, so the values of the previous
                // leg must go first. The level is set after the reset, which would otherwise undo
                // it, and before the scene loads.
                MyGameConstants.ResetAll();
                MyGameConstants.currentLevel = leg.Level;
                // A fresh data folder each time: the first-play prompts run, no best result is kept yet.
                var engine = new Engine(GameSetup.BuildCatalog(new GameOptions()),
                    new EngineOptions { Seed = 3, RethrowComponentErrors = true, ScreenWidth = Sizes[0].Width, ScreenHeight = Sizes[0].Height, DataDirectory = dataDir + "-" + leg.Name });
                var host = DesktopHost.Open(engine, new WindowOptions { Width = Sizes[0].Width, Height = Sizes[0].Height, Hidden = true, Audio = false, VSync = false });
                try
                {
                    // Done after the window is open, so that the source the engine has by then
                    // stays underneath the scripted one.
                    var input = new ScriptedInput { Underlying = engine.Input.Source };
                    engine.Input.Source = input;
                    engine.LoadScene(GameScenes.GamePlay);
                    host.RunFrame(Frame);
                    // Undrawn frames between the stops keep the tour quick; each stop is drawn at every size.
                    var tour = new HudTour(engine, input, () => engine.RunFrame(Frame));
                    tour.Run(leg, stop =>
                    {
                        foreach (var (w, h) in Sizes)
                        {
                            // Three frames let the layout follow the new size, and a fourth serves
                            // the screenshot request. With three sizes and the three frames after
                            // them, a stop moves the game on by 15 frames, so a state to be
                            // photographed has to last at least that long.
                            host.Resize(w, h);
                            for (int i = 0; i < 3; i++) host.RunFrame(Frame);
                            string path = Path.Combine(Folder!, $"{stop}-{w}x{h}.png");
                            host.Renderer.RequestScreenshot(path);
                            host.RunFrame(Frame);
                            Assert.True(File.Exists(path), $"screenshot {path} was not written");
                            written.Add(path);
                        }
                        // Back at the first size, the layout settles before the tour clicks on.
                        host.Resize(Sizes[0].Width, Sizes[0].Height);
                        for (int i = 0; i < 3; i++) host.RunFrame(Frame);
                    });
                }
                finally
                {
                    // The window goes before the engine it runs.
                    host.Dispose();
                    engine.Dispose();
                }
            }
        }
        finally
        {
            // Runs after a failure too, when later legs may not have created their folders yet,
            // hence the check that each exists.
            foreach (var leg in HudTour.Legs)
                if (Directory.Exists(dataDir + "-" + leg.Name)) Directory.Delete(dataDir + "-" + leg.Name, true);
        }
        // Catches a stop the tour passed over, which the check on each file cannot notice.
        int expected = HudTour.AllStops.Count() * Sizes.Length;
        Assert.True(written.Count == expected, $"one screenshot per state and size, {expected}, were written: {written.Count}");
    }

    [SkippableFact]
    public void Writes_the_level_selection_with_and_without_best_results()
    {
        Skip.If(string.IsNullOrEmpty(Folder), "set MECHANICBAY_REVIEW to a folder to write the screenshots");
        Skip.IfNot(DisplayCheck.HasDisplay(), "no display (run under xvfb-run)");
        Directory.CreateDirectory(Folder!);
        foreach (var (name, seeded) in new[] { ("level-selection-new-player", false), ("level-selection", true) })
        {
            // A new folder for each pass, so neither sees preferences from the other.
            var dataDir = Path.Combine(Path.GetTempPath(), "mb-grid-review-" + Guid.NewGuid().ToString("N"));
            MyGameConstants.ResetAll();
            var engine = new Engine(GameSetup.BuildCatalog(new GameOptions()),
                new EngineOptions { Seed = 3, RethrowComponentErrors = true, ScreenWidth = Sizes[0].Width, ScreenHeight = Sizes[0].Height, DataDirectory = dataDir });
            var host = DesktopHost.Open(engine, new WindowOptions { Width = Sizes[0].Width, Height = Sizes[0].Height, Hidden = true, Audio = false, VSync = false });
            try
            {
                // Stored in both passes before the menu loads, so that consent already counts as
                // given.
                engine.Prefs.SetInt(StoredKeys.ConsentAccepted, 1);
                if (seeded)
                    foreach (var (level, stars, seconds) in new[] { (0, 3, 21), (1, 3, 48), (2, 2, 171), (3, 1, 260), (4, 2, 118), (7, 3, 190) })
                        Game.Hud.LevelResults.Record(engine.Prefs, level, stars, seconds);
                var input = new ScriptedInput { Underlying = engine.Input.Source };
                engine.Input.Source = input;
                engine.LoadScene(GameScenes.MainMenu);
                // Moves the game on without drawing, which is enough between clicks.
                void Frames(int n) { for (int i = 0; i < n; i++) engine.RunFrame(Frame); }
                void Click(string method)
                {
                    var buttons = new List<Platform.UI.UiButton>();
                    // One list gathers the buttons of all objects, so the search relies on
                    // GetComponents adding to it.
                    foreach (var o in engine.ActiveScene!.AllObjects) o.GetComponents(buttons);
                    // Finds the button by the method it calls, so moving or relabelling it does no
                    // harm. First throws when no active button matches, which stops the test if
                    // the menu is not ready.
                    var b = buttons.First(x => x.IsActiveAndEnabled && x.IsBoundTo(method));
                    // Press and release use the same pointer number and fall in separate frames,
                    // so the game sees a finger go down and then lift.
                    input.PointerDown(30, b.Owner.GetComponent<Platform.UI.UiRect>()!.ScreenRect.Center);
                    Frames(1);
                    input.PointerUp(30);
                    Frames(1);
                }
                // The waits are fixed numbers of frames and check nothing, so a slower menu or a
                // longer transition needs larger numbers here.
                Frames(300);
                Click("playButtonClicked");
                Frames(60);
                Click("SelectButtonClicked");
                Frames(90);
                foreach (var (w, h) in Sizes)
                {
                    host.Resize(w, h);
                    for (int i = 0; i < 3; i++) host.RunFrame(Frame);
                    string path = Path.Combine(Folder!, $"{name}-{w}x{h}.png");
                    host.Renderer.RequestScreenshot(path);
                    host.RunFrame(Frame);
                    Assert.True(File.Exists(path), $"screenshot {path} was not written");
                }
            }
            finally
            {
                host.Dispose();
                // The preferences are written out and the engine closed before the folder is
                // deleted, so that no late write meets a missing folder.
                engine.Prefs.Flush();
                engine.Dispose();
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
            }
        }
    }
}
