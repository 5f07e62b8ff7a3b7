/*
 * Moves the keyboard and pad focus with scripted input and finds the ring by counting
 * accent-coloured pixels just outside a button's rectangle. The first test uses a dialog built
 * here and switches between mouse, key and pad; the second walks the real main menu to its level
 * cards. Both replace the engine's input source, which the fixture shares with other tests, and
 * put it back in a finally block. Build must have run, through Load, before the two button fields
 * are read.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>The keyboard and pad focus ring: drawn round the focused button after a key navigation, gone while the mouse is in use.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingTests
{
    private readonly WindowFixture _w;

    public FocusRingTests(WindowFixture w) => _w = w;

    /// <summary>
    /// Without this variable Shot returns at once and the tests run with no pictures.
    /// </summary>
    private static string? Folder => Environment.GetEnvironmentVariable("MECHANICBAY_SHOTS");

    /// <summary>
    /// Set by Build while the scene loads and null until then. The menu test does not use them.
    /// </summary>
    private UiButton? _ok, _cancel;

    /// <summary>A dialog as the game draws them: a dimmed backdrop, a card, a title and two caption buttons.</summary>
    private void Build(Scene s)
    {
        s.RenderSettings.Background = new ColorF(0.35f, 0.42f, 0.5f);
        var root = s.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var dialog = UiKit.Fill(root, "Dialog");
        UiKit.Backdrop(dialog);
        var card = UiKit.Card(dialog, "Card", new Vector2(980, 520));
        UiKit.Text(card, "Title", "Leave the workshop?", 54, UiKit.Top, new Vector2(0, 60), new Vector2(900, 90), bold: true);
        UiKit.Text(card, "Body", "The car stays on the lift.", 36, UiKit.Top, new Vector2(0, 170), new Vector2(900, 60), color: UiPalette.TextDim);
        _cancel = UiKit.CaptionButton(card, "Cancel", "STAY", UiKit.Bottom, new Vector2(-220, -60), new Vector2(360, 110), UiPalette.PanelRaised);
        _ok = UiKit.CaptionButton(card, "OK", "LEAVE", UiKit.Bottom, new Vector2(220, -60), new Vector2(360, 110), UiPalette.Success);
        var scope = dialog.AddComponent<FocusScope>();
        scope.DefaultButton = _ok;
        scope.BackButton = _cancel;
    }

    /// <summary>
    /// Strong red, middling green and little blue. White text fails on its blue, for example, and a
    /// pure red on its green.
    /// </summary>
    private static bool IsAccent(byte r, byte g, byte b) => r > 200 && g > 120 && g < 215 && b < 90;

    /// <summary>Accent pixels in the band just outside a button (where the ring lies), not on its face.</summary>
    private int RingPixels(Pixels f, UiButton b)
    {
        // The screen rectangle is used directly as picture coordinates, so the capture must have
        // the size of the screen the layout was made for.
        var r = b.Owner.GetComponent<UiRect>()!.ScreenRect;
        int n = 0;
        // Four strips, each 12 pixels thick, lie from 14 to 2 pixels outside the button; with its
        // left edge at 700 the left strip covers 686 to 698. The 2 pixel gap keeps the button's
        // own edge out of the count. The top and bottom strips take in the corners and the side
        // strips only the button's height, so no pixel counts twice.
        foreach (var band in new[]
                 {
                     new RectF(r.X - 14, r.Y - 14, r.Width + 28, 12), new RectF(r.X - 14, r.Bottom + 2, r.Width + 28, 12),
                     new RectF(r.X - 14, r.Y, 12, r.Height), new RectF(r.Right + 2, r.Y, 12, r.Height),
                 })
            n += f.Count(band, IsAccent);
        return n;
    }

    [SkippableFact]
    public void The_ring_shows_round_the_focused_button_after_a_key_moves_the_focus_and_hides_when_the_mouse_moves()
    {
        _w.Run(() =>
        {
            // The pointer starts at (20, 20) so that the later move to (60, 60) is a real change,
            // which is what marks the mouse as in use.
            var scripted = new ScriptedInput { Underlying = _w.Engine.Input.Source, MousePosition = new Vector2(20, 20) };
            var before = _w.Engine.Input.Source;
            _w.Engine.Input.Source = scripted;
            try
            {
                _w.Load("Fixture.FocusRing", Build);
                // The player has been using the mouse.
                scripted.MousePosition = new Vector2(60, 60);
                _w.Frames(2);
                var f = _w.Capture();
                Assert.Equal(0, RingPixels(f, _ok!));
                Shot("focus-ring-before.png");

                // Held over one whole frame and then let go. STAY is centred 220 left of the
                // card's middle and LEAVE 220 right, so Left goes from the default button to STAY.
                scripted.HoldKey(Key.Left);
                _w.Frames(1);
                scripted.ReleaseKey(Key.Left);
                _w.Frames(2);
                Assert.Same(_cancel, _w.Engine.Ui.FocusedButton);
                f = _w.Capture();
                int ring = RingPixels(f, _cancel!);
                Assert.True(ring > 300, $"the focused button should have the accent ring round it, found {ring} accent pixels");
                // A few stray accent pixels are tolerated here; a real ring gives more than 300,
                // far from this limit.
                Assert.True(RingPixels(f, _ok!) < 20, "the other button has no ring");
                Shot("focus-ring-cancel.png");

                // The way back is made with the pad, so the one test covers both devices that show
                // the ring.
                scripted.TapPad(PadButton.DpadRight);
                _w.Frames(3);
                f = _w.Capture();
                Assert.True(RingPixels(f, _ok!) > 300, "the ring follows the focus");
                Shot("focus-ring-ok.png");

                // Only the pointer moves, with no click; that alone has to hide the focus and the
                // ring of either button.
                scripted.MousePosition = new Vector2(300, 300);
                _w.Frames(2);
                Assert.False(_w.Engine.Ui.FocusVisible, "the mouse in use hides the focus");
                f = _w.Capture();
                Assert.True(RingPixels(f, _ok!) < 20 && RingPixels(f, _cancel!) < 20, "the mouse in use hides the ring");
            }
            finally
            {
                _w.Engine.Input.Source = before;
            }
        });
    }

    [SkippableFact]
    public void The_ring_follows_the_keys_over_the_level_cards_of_the_main_menu()
    {
        _w.Run(() =>
        {
            var scripted = new ScriptedInput { Underlying = _w.Engine.Input.Source, MousePosition = new Vector2(20, 20) };
            var before = _w.Engine.Input.Source;
            _w.Engine.Input.Source = scripted;
            try
            {
                // Answered before, so neither the first-run consent question nor the rate question (every
                // third start of the menu; other window tests load it too) stands in front of the cards.
                _w.Engine.Prefs.SetInt(MechanicBay.Game.State.StoredKeys.ConsentAccepted, 1);
                _w.Engine.Prefs.SetInt(MechanicBay.Game.State.StoredKeys.RateUs, 1);
                // The cards' focus starts on the level the game would play next; other window tests play levels.
                MechanicBay.Game.State.MyGameConstants.currentLevel = 0;
                _w.Load(MechanicBay.Content.Scenes.MainMenu.MainMenuSceneBuilder.SceneName);
                var scene = _w.Engine.ActiveScene!;
                // Through the menu by the keys: play once the intro is over, then select.
                _w.Frames(120);
                scripted.TapKey(Key.Enter);
                _w.Frames(40);
                scripted.TapKey(Key.Enter);
                _w.Frames(40);
                var panel = scene.FindByName("LevelSelection")!;
                UiButton Card(string name) => scene.FindByName(name)!.GetComponent<UiButton>()!;
                var scope = panel.GetComponent<FocusScope>()!;
                // Keys act within the front scope, so this confirms that the menu really reached
                // the level selection before card names are compared.
                Assert.Same(scope, _w.Engine.Ui.FrontScope);
                Assert.Same(Card("Level1"), _w.Engine.Ui.FocusedButton);
                scripted.TapKey(Key.Right);
                _w.Frames(2);
                Assert.Same(Card("Level2"), _w.Engine.Ui.FocusedButton);
                Assert.True(RingPixels(_w.Capture(), Card("Level2")) > 300, "the second card should have the ring");
                Shot("focus-ring-levels-2.png");
                scripted.TapKey(Key.Down);
                _w.Frames(2);
                // One step down from Level2 is Level7, which rests on rows of five cards in number
                // order (2 + 5). A change to the grid's columns changes this name.
                Assert.Same(Card("Level7"), _w.Engine.Ui.FocusedButton);
                Shot("focus-ring-levels-7.png");
            }
            finally
            {
                _w.Engine.Input.Source = before;
                // Leaves the menu, so that it does not go on running under whichever window test
                // comes next.
                _w.Load("Empty");
            }
        });
    }

    /// <summary>
    /// With a folder set this runs two more frames of the game to get the picture written, so call
    /// it only when the scripted input is at rest and the state can stand those frames.
    /// </summary>
    private void Shot(string name)
    {
        if (string.IsNullOrEmpty(Folder)) return;
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name);
        _w.Host.Renderer.RequestScreenshot(path);
        _w.Frames(2);
    }
}
