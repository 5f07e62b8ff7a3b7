/*
 * Walks the front end in one journey, with scripted pointer and key input, and proves what is
 * drawn by counting coloured pixels in captured frames. LoadMenu composes the menu scene and fills
 * _refs, Click turns a button found there into pointer input, and the colour predicates judge the
 * captures. The steps run from menu to about, settings, exit, mechanic and level selection, each
 * starting from the screen the one before left, so their order matters. _input has to be the
 * engine's source before the first Click.
 */
using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Game.State;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// The front end's screens in the window, walked through with the pointer: what each one shows where it
/// should (the car beside the menu, the preview wearing the skin chosen, the dialogs over the menu).
/// With MECHANICBAY_SHOTS set, a picture of each screen is written there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuScreenTests
{
    private readonly WindowFixture _w;

    public MenuScreenTests(WindowFixture w) => _w = w;

    private static string? Folder => Environment.GetEnvironmentVariable("MECHANICBAY_SHOTS");

    private MainMenuRefs _refs = null!;
    private ScriptedInput _input = null!;

    /// <summary>
    /// Game state and stored answers are set before the scene is composed. _refs is assigned inside
    /// the registered callback, so nothing may read it until the scene has been loaded.
    /// </summary>
    private void LoadMenu()
    {
        MyGameConstants.ResetAll();
        // A player who has answered the consent and rating questions before.
        _w.Engine.Prefs.SetInt(StoredKeys.ConsentAccepted, 1);
        _w.Engine.Prefs.SetInt(StoredKeys.RateUs, 1);
        _w.Catalog.Register("Test.MainMenu", (s, c) => _refs = MainMenuSceneBuilder.Compose(s, TestContentFor(c)));
        _w.Load("Test.MainMenu");
    }

    private static Content.Scenes.GameSceneContext TestContentFor(Platform.Core.SceneContext c) => new(c, Content.GameContent.Load(c.Log));

    /// <summary>
    /// Press and release fall in separate frames, so the engine gets a frame with the pointer down
    /// and one with it up. The rectangle is read at the moment of the click, so the button's screen
    /// must already be laid out.
    /// </summary>
    private void Click(UiButton b)
    {
        _input.PointerDown(0, b.Owner.GetComponent<UiRect>()!.ScreenRect.Center);
        _w.Frames(1);
        _input.PointerUp(0);
        _w.Frames(1);
    }

    /// <summary>
    /// Green must stay under 0.62 of red and blue under 0.7 of green: (200, 100, 40) passes, while
    /// any grey fails on the first ratio.
    /// </summary>
    private static bool IsOrange(byte r, byte g, byte b) => r > 130 && g > 40 && g < r * 0.62 && b < g * 0.7;

    /// <summary>
    /// Red has to outweigh both other channels at least twofold: (120, 40, 40) passes, an orange
    /// such as (200, 100, 40) does not, as 200 is below 220.
    /// </summary>
    private static bool IsCrimson(byte r, byte g, byte b) => r > 90 && r > g * 2.2 && r > b * 2;

    /// <summary>
    /// Green and blue must be close together and well above red, as in (40, 120, 110).
    /// </summary>
    private static bool IsTeal(byte r, byte g, byte b) => g > 60 && b > 60 && r < g * 0.55 && Math.Abs(g - b) < 40;

    /// <summary>The middle of the screen, where the mechanic preview stands in the selection shot.</summary>
    private static RectF Middle => new(WindowFixture.Width * 0.38f, WindowFixture.Height * 0.25f, WindowFixture.Width * 0.24f, WindowFixture.Height * 0.6f);

    [SkippableFact]
    public void The_screens_show_the_car_beside_the_menu_the_chosen_skin_on_the_preview_and_the_dialogs_over_the_menu()
    {
        _w.Run(() =>
        {
            var before = _w.Engine.Input.Source;
            _input = new ScriptedInput { Underlying = before, MousePosition = new System.Numerics.Vector2(5, 5) };
            _w.Engine.Input.Source = _input;
            try
            {
                LoadMenu();
                // The intro picture is taken after 40 frames, but the menu is judged only after 80
                // more.
                _w.Frames(40);
                Shot("menu-intro.png");
                _w.Frames(80);
                var menu = _w.Capture();
                Shot("menu.png");
                var right = new RectF(WindowFixture.Width * 0.5f, WindowFixture.Height * 0.3f, WindowFixture.Width * 0.45f, WindowFixture.Height * 0.45f);
                var left = new RectF(0, WindowFixture.Height * 0.3f, WindowFixture.Width * 0.4f, WindowFixture.Height * 0.45f);
                // Both regions cover the same rows, and the right must beat the left fourfold:
                // with 1500 orange pixels on the left, the right needs more than 6000.
                int carRight = menu.Count(right, IsOrange), carLeft = menu.Count(left, IsOrange);
                Assert.True(carRight > 4000 && carRight > carLeft * 4, $"the orange car stands to the right of the buttons ({carRight} orange pixels right, {carLeft} left)");

                Click(_refs.MainPanel.About);
                _w.Frames(30);
                Shot("about.png");
                Click(_refs.About.Close);
                _w.Frames(70);
                // This reads the active flag, not pixels, so it comes only after the 70 frames
                // allowed for closing.
                Assert.False(_refs.About.Root.ActiveSelf, "the about dialog has gone a second after its close");

                Click(_refs.MainPanel.Settings);
                _w.Frames(30);
                Shot("settings.png");
                Click(_refs.Dialogs.Settings.Close);
                _w.Frames(100);

                // The exit panel is opened by key, not by a button: Escape is down for one frame,
                // then released.
                _input.HoldKey(Key.Escape);
                _w.Frames(1);
                _input.ReleaseKey(Key.Escape);
                _w.Frames(30);
                var exit = _w.Capture();
                Shot("exit.png");
                var ribbon = _refs.Exit.Dialog.Ribbon!.GetComponent<UiRect>()!.ScreenRect;
                // The share scales with the ribbon's size: one of 300 by 50 pixels needs more than
                // 6000 red ones.
                Assert.True(exit.Count(ribbon, (r, g, b) => r > 200 && g < 120 && b < 110) > ribbon.Width * ribbon.Height * 0.4f,
                    "the exit panel's red ribbon is drawn over the menu");
                Click(_refs.Exit.Stay);

                Click(_refs.MainPanel.Play);
                _w.Frames(70);
                var skin0 = _w.Capture();
                Shot("mechanic-male.png");
                Click(_refs.Mechanics.MaleSkins[1]);
                _w.Frames(3);
                var skin1 = _w.Capture();
                Shot("mechanic-male-skin1.png");
                // Red that is in the middle region anyway counts in both captures, so only the
                // gain of 2000 speaks for the new skin.
                int red0 = skin0.Count(Middle, IsCrimson), red1 = skin1.Count(Middle, IsCrimson);
                Assert.True(red1 > red0 + 2000, $"the preview wears the red overalls of skin 1 ({red0} red pixels before, {red1} after)");

                Click(_refs.Mechanics.RightArrow);
                _w.Frames(5);
                var female = _w.Capture();
                Shot("mechanic-female.png");
                Assert.True(female.Count(Middle, IsTeal) > 2000, $"the female mechanic shows in her teal skin 0 ({female.Count(Middle, IsTeal)} teal pixels)");
                Click(_refs.Mechanics.FemaleSkins[2]);
                _w.Frames(3);
                Shot("mechanic-female-skin2.png");

                Click(_refs.Mechanics.FemaleSelect);
                _w.Frames(60);
                Shot("levels.png");
                // The index 2 clicked in FemaleSkins must survive the select click in the static
                // game state.
                Assert.True(_refs.Levels.Root.ActiveSelf && MyGameConstants.textureNofemale == 2, "the level selection follows select, skin 2 kept");
            }
            finally
            {
                // The fixture's window is used by other tests too, so the old source and an empty
                // scene are put back even when an assertion fails.
                _w.Engine.Input.Source = before;
                _w.Load("Empty");
            }
        });
    }

    private void Shot(string name)
    {
        // With no folder set this returns before running frames, so a run that saves pictures
        // advances two frames more per call; timings in the test must hold either way.
        if (string.IsNullOrEmpty(Folder)) return;
        Directory.CreateDirectory(Folder);
        _w.Host.Renderer.RequestScreenshot(Path.Combine(Folder, name));
        _w.Frames(2);
    }
}
