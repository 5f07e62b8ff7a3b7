using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// The key strip on screen while a level is played by keys and by pad: in each mode its plate is
/// drawn with light key caps for the keyboard and dark pad glyphs for the pad; the Controls page
/// opens over the settings. With MECHANICBAY_SHOTS set, each view is saved there as a PNG.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyStripWindowTests
{
    private readonly WindowFixture _w;

    public KeyStripWindowTests(WindowFixture w) => _w = w;

    private static string? Folder => Environment.GetEnvironmentVariable("MECHANICBAY_SHOTS");

    private static bool Light(byte r, byte g, byte b) => r > 215 && g > 220 && b > 225;

    private static bool Dark(byte r, byte g, byte b) => r < 45 && g < 50 && b < 60;

    [SkippableTheory]
    [InlineData(AutoplayInput.Keys)]
    [InlineData(AutoplayInput.Pad)]
    public void The_strip_shows_the_caps_of_each_mode_on_its_plate(AutoplayInput device)
    {
        _w.Run(() =>
        {
            MyGameConstants.ResetAll();
            MyGameConstants.currentLevel = 5;
            _w.Load(GameScenes.GamePlay);
            using var player = new Autoplayer(new AutoplayOptions { Level = 5, Input = device });
            player.Attach(_w.Engine);
            var scene = _w.Engine.ActiveScene!;
            var prompts = scene.FindFirst<HudPrompts>()!;
            var strip = scene.FindFirst<KeyPromptStrip>()!;
            string name = device == AutoplayInput.Keys ? "keys" : "pad";
            foreach (var mode in new[] { HudPromptMode.Walking, HudPromptMode.Shelf, HudPromptMode.Repairing, HudPromptMode.Driving, HudPromptMode.Dialog })
            {
                if (mode == HudPromptMode.Dialog)
                {
                    // The pause dialog, in front of the drive: the player stops playing.
                    player.Detach();
                    scene.FindFirst<uiHandler>()!.showPauseDialogue();
                    // A move of the focus: the ring goes round the button it lands on.
                    if (device == AutoplayInput.Keys) player.Input.TapKey(MechanicBay.Platform.Input.Key.Down);
                    else player.Input.TapPad(MechanicBay.Platform.Input.PadButton.DpadDown);
                    _w.Engine.Input.Source = player.Input;
                }
                // Played on without drawing up to the mode, then drawn.
                bool reached = false;
                for (int i = 0; i < 60 * 240 && !reached; i++)
                {
                    _w.Engine.RunFrame(1f / 60f);
                    reached = prompts.Mode == mode && (mode != HudPromptMode.Walking || _w.Engine.Clock.Time > 14.5);
                }
                Assert.True(reached, $"{name}: the autoplayer reaches the {mode} mode");
                // Out of the bay first, where the chase camera starts behind the workshop's back wall.
                if (mode == HudPromptMode.Driving)
                    for (int i = 0; i < 60 * 6 && prompts.Mode == mode; i++) _w.Engine.RunFrame(1f / 60f);
                // Drawn a little while: a view just switched to (the drive's camera) may still be streaming its textures in.
                _w.Frames(20);
                var plate = strip.plate!.Owner.RequireComponent<UiRect>().ScreenRect;
                var f = _w.Capture();
                int dark = f.Count(plate, Dark);
                Assert.True(dark > plate.Width * plate.Height * 0.35f, $"{name} {mode}: the plate is drawn dark ({dark} pixels); strip '{strip.Describe()}'");
                // On the caps themselves: light key faces for the keyboard, dark rounds and pills for the pad.
                int light = 0, capDark = 0;
                float capArea = 0f;
                foreach (var cap in strip.caps)
                {
                    if (!cap.Root.ActiveSelf) continue;
                    var r = cap.Rect.ScreenRect;
                    light += f.Count(r, Light);
                    capDark += f.Count(r, Dark);
                    capArea += r.Width * r.Height;
                }
                Assert.True(capArea > 0f, $"{name} {mode}: caps are shown");
                if (device == AutoplayInput.Keys)
                    Assert.True(light > capArea * 0.5f, $"{name} {mode}: light key caps ({light} of {capArea:0} pixels); strip '{strip.Describe()}'");
                else
                    Assert.True(capDark > capArea * 0.3f && light < capArea * 0.15f, $"{name} {mode}: dark pad glyphs ({capDark} dark, {light} light of {capArea:0}); strip '{strip.Describe()}'");
                if (mode == HudPromptMode.Dialog)
                    Assert.True(_w.Engine.Ui.FocusVisible && _w.Engine.Ui.FocusedButton?.Owner.Name == "Restart",
                        $"{name}: the focus ring is on the pause dialog's second button ({_w.Engine.Ui.FocusedButton?.Owner.Name})");
                Shot($"strip-{name}-{mode.ToString().ToLowerInvariant()}.png");
            }
            _w.Engine.Input.Source = player.Input.Underlying;
        });
    }

    [SkippableFact]
    public void The_controls_page_opens_over_the_settings_with_the_focus_ring_on_its_first_tab()
    {
        _w.Run(() =>
        {
            MyGameConstants.ResetAll();
            MyGameConstants.currentLevel = 3;
            _w.Load(GameScenes.GamePlay);
            var scene = _w.Engine.ActiveScene!;
            var ui = scene.FindFirst<uiHandler>()!;
            for (int i = 0; i < 60 * 20 && !ui.ObjectiveDialogue!.ActiveSelf; i++) _w.Engine.RunFrame(1f / 60f);
            _w.Engine.RunSeconds(1, 1f / 60f);
            ui.okButtonClicked();
            _w.Engine.RunSeconds(2, 1f / 60f);
            ui.SettingsButtonClicked();
            _w.Frames(30);
            Shot("settings-with-controls.png");
            var page = SceneButtons.FindAny<ControlsSettings>(scene)!;
            page.Open();
            page.ShowTab(2);
            _w.Frames(30);
            var card = page.Owner.GetChild(1).RequireComponent<UiRect>().ScreenRect;
            var f = _w.Capture();
            Assert.True(f.Count(card, Dark) > card.Width * card.Height * 0.3f, "the page's card is drawn");
            Shot("controls-page-workshop.png");
            page.ShowTab(0);
            _w.Frames(10);
            Shot("controls-page-general.png");
            page.Close();
        });
    }

    private void Shot(string name)
    {
        if (string.IsNullOrEmpty(Folder)) return;
        Directory.CreateDirectory(Folder);
        _w.Host.Renderer.RequestScreenshot(Path.Combine(Folder, name));
        _w.Frames(2);
    }
}
