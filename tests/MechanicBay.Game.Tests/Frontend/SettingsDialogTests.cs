/*
 * Drives the settings dialog through pointer input and direct calls, and checks its effect on
 * sound, display options and stored preferences. Open builds a menu whose dialog is already
 * showing, wires the controls to MySettings, and hands DesktopSettings.Restore to the rig as its
 * start step. Window mode, vsync, UI size and muting thus come back from the preferences at a
 * start, while the sliders take their positions from the scene. Tests run two frames after opening
 * or restarting before they touch anything, and find controls by their path under Menu/Settings.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Game.Tests.Frontend;

public sealed class SettingsDialogTests
{
    /// <summary>A menu with the settings dialog open: two sliders, the rate and close buttons, and the desktop options with their labels.</summary>
    private static FrontendRig Open(string? dataDir = null, bool restoreDesktop = true) => new((s, rig) =>
    {
        var canvas = s.CreateObject("Menu");
        canvas.AddComponent<Canvas>();
        var dialog = Fill(canvas, "Settings");
        dialog.AddComponent(new ClipPlayer()).Add(new TweenClip("settingGoneAnim", 0.4f).Fade(1f, 0f));
        // MySettings sits on the dialog it controls, so hiding the dialog also deactivates the
        // object that holds the component.
        var settings = dialog.AddComponent(new MySettings { settingsDialogue = dialog, soundManager = rig.Sound });
        UiSlider Slider(string name, float y, float start)
        {
            var slider = Node(dialog, name, Center, new Vector2(0, y), new Vector2(600, 40)).AddComponent(new UiSlider());
            // The starting position is set without notifying, and the change callbacks are
            // attached later, so building the scene writes no volume. The restart test depends on
            // this when it checks that the music key is absent.
            slider.SetValueWithoutNotify(start);
            return slider;
        }
        // These positions equal the default volumes that the tests expect from the sound manager,
        // 0.4 for music and 0.8 for effects, so slider and sound agree on fresh preferences.
        settings.musicSlider = Slider("Music", -300, 0.4f);
        settings.soundSlider = Slider("Sound", -220, 0.8f);
        settings.musicSlider.OnChanged(_ => settings.MusicSliderValueChanged());
        settings.soundSlider.OnChanged(_ => settings.SoundSliderValueChanged());
        Button(dialog, "Rate", Center, new Vector2(0, 300), new Vector2(300, 90), UiPalette.Accent).OnClick(settings.RateUsClicked);
        Button(dialog, "Close", Center, new Vector2(400, 300), new Vector2(200, 90), UiPalette.Accent).OnClick(settings.CrossButtonClicked);
        Button(dialog, "WindowMode", Center, new Vector2(0, -120), new Vector2(400, 80), UiPalette.PanelRaised).OnClick(settings.WindowModeClicked);
        Button(dialog, "VSync", Center, new Vector2(0, -30), new Vector2(400, 80), UiPalette.PanelRaised).OnClick(settings.VSyncClicked);
        Button(dialog, "UiSmaller", Center, new Vector2(-250, 60), new Vector2(90, 80), UiPalette.PanelRaised).OnClick(settings.UiScaleSmallerClicked);
        Button(dialog, "UiBigger", Center, new Vector2(250, 60), new Vector2(90, 80), UiPalette.PanelRaised).OnClick(settings.UiScaleBiggerClicked);
        // The labels start empty, so any text a test reads from them was put there by the settings
        // code.
        settings.windowModeText = Text(dialog, "WindowModeText", "", 30, Center, new Vector2(0, -160), new Vector2(400, 30));
        settings.vsyncText = Text(dialog, "VSyncText", "", 30, Center, new Vector2(0, -70), new Vector2(400, 30));
        settings.uiScaleText = Text(dialog, "UiScaleText", "", 30, Center, new Vector2(0, 60), new Vector2(200, 40));
        Button(dialog, "Mute", Center, new Vector2(0, 160), new Vector2(400, 80), UiPalette.PanelRaised).OnClick(settings.MuteUnfocusedClicked);
        settings.muteUnfocusedText = Text(dialog, "MuteText", "", 30, Center, new Vector2(0, 120), new Vector2(400, 30));
    }, dataDir: dataDir, start: restoreDesktop ? e => DesktopSettings.Restore(e) : null);

    private static MySettings Settings(FrontendRig rig) => rig.Engine.ActiveScene!.FindFirst<MySettings>()!;

    /// <summary>
    /// The name must match one given to a button in Open. The lookup is repeated at every call, so
    /// it finds the button of the current scene after a restart.
    /// </summary>
    private static UiButton ButtonNamed(FrontendRig rig, string name) =>
        rig.Engine.ActiveScene!.FindByPath("Menu/Settings/" + name)!.RequireComponent<UiButton>();

    [Fact]
    public void Dragging_the_music_slider_changes_the_playing_music_at_every_move_and_stores_each_value()
    {
        using var rig = Open();
        rig.Frames(2);
        var slider = Settings(rig).musicSlider!;
        // The test starts the music itself so that there is a playing source whose volume can be
        // followed during the drag.
        rig.Sound.PlayMainMenuMusic();
        var music = rig.Sound.MainMenuMusic!;
        Assert.True(music.IsPlaying && music.Volume == 0.4f, "the menu music plays at the stored default");
        var rect = slider.Owner.RequireComponent<UiRect>().ScreenRect;
        // The pointer goes down at a fraction of the slider's on-screen width, so 0.9 of the way
        // along should give a value near 0.9. The checks allow 0.02 either way instead of asking
        // for an exact position.
        rig.Input.PointerDown(0, new Vector2(rect.X + rect.Width * 0.9f, rect.Center.Y));
        rig.Frames(1);
        float first = music.Volume;
        Assert.True(Math.Abs(first - 0.9f) < 0.02f, $"pressing at 90 % of the track sets the music to about 0.9 at once, not {first}");
        rig.Input.PointerMove(0, new Vector2(rect.X + rect.Width * 0.2f, rect.Center.Y));
        rig.Frames(1);
        Assert.True(Math.Abs(music.Volume - 0.2f) < 0.02f, $"dragging on to 20 % follows at once, not {music.Volume}");
        Assert.True(music.IsPlaying, "the music plays on while it changes");
        rig.Input.PointerUp(0);
        rig.Frames(1);
        var writes = rig.Writes(StoredKeys.MusicValue);
        // One write comes from the press and one from the move. Letting go at the same place must
        // not add a third.
        Assert.True(writes.Count == 2, $"each move is stored: {string.Join(", ", writes)}");
        // Compared exactly, because the stored number and the playing volume should be the same
        // value and not merely close.
        Assert.Equal(music.Volume, rig.Engine.Prefs.GetFloat(StoredKeys.MusicValue, -1f));
    }

    [Fact]
    public void The_sound_slider_leaves_a_sounding_effect_alone_and_the_next_effect_takes_the_new_volume()
    {
        using var rig = Open();
        rig.Frames(2);
        // Playing the effect first gives its source the default volume of 0.8, which the later
        // checks use to tell an old volume from a new one.
        rig.Sound.playButtonClickedSound();
        var click = rig.Sound.buttonClicked!;
        Assert.Equal(0.8f, click.Volume);
        // Assigning Value runs the change callback, unlike SetValueWithoutNotify, so the new
        // volume is stored although the source that is already sounding keeps 0.8.
        Settings(rig).soundSlider!.Value = 0.3f;
        Assert.Equal(0.8f, click.Volume);
        Assert.Equal(0.3f, rig.Engine.Prefs.GetFloat(StoredKeys.FXValue, -1f));
        // The rate button is tapped because it plays the click sound again on the same source, and
        // it is this new play that picks up 0.3.
        rig.Tap(ButtonNamed(rig, "Rate"));
        Assert.Equal(0.3f, click.Volume);
    }

    [Fact]
    public void The_sliders_stay_where_the_scene_put_them_when_the_dialog_opens_again()
    {
        using var rig = Open();
        rig.Frames(2);
        // The preference is deliberately made to differ from the slider. If opening the dialog
        // read the stored volume, the music slider would move to 0.1 and the check for 0.4 would
        // fail.
        rig.Engine.Prefs.SetFloat(StoredKeys.MusicValue, 0.1f);
        var dialog = Settings(rig).settingsDialogue!;
        dialog.SetActive(false);
        dialog.SetActive(true);
        rig.Frames(1);
        Assert.Equal(0.4f, Settings(rig).musicSlider!.Value);
        Assert.Equal(0.8f, Settings(rig).soundSlider!.Value);
    }

    [Fact]
    public void Close_plays_the_leaving_clip_with_both_sounds_and_hides_the_dialog_1_5_s_later()
    {
        using var rig = Open();
        rig.Frames(2);
        // Both sounds are compared with their counts before the tap, so each must play exactly
        // once more because of it.
        int clicks = rig.Plays("buttonClicked"), dialogSounds = rig.Plays("dialogueSound");
        rig.Tap(ButtonNamed(rig, "Close"));
        var dialog = Settings(rig).settingsDialogue!;
        Assert.Equal("settingGoneAnim", dialog.RequireComponent<ClipPlayer>().CurrentClip?.Name);
        Assert.Equal(clicks + 1, rig.Plays("buttonClicked"));
        Assert.Equal(dialogSounds + 1, rig.Plays("dialogueSound"));
        // The dialog is checked on both sides of the 1.5 s delay, at 1.4 s and at 1.55 s. The
        // leaving clip lasts just 0.4 s, so the dialog stays active well after its fade has ended.
        rig.Seconds(1.4);
        Assert.True(dialog.ActiveSelf, "still there 1.4 s on");
        rig.Seconds(0.15);
        Assert.False(dialog.ActiveSelf, "gone 1.5 s after the close button");
    }

    [Fact]
    public void The_rate_button_stores_RateUs_and_opens_the_ad_mediation_rate_address()
    {
        using var rig = Open();
        rig.Frames(2);
        // The address goes to the rig's recording opener, so the test can compare the complete
        // list of opened addresses with the one the ads object supplies.
        rig.Tap(ButtonNamed(rig, "Rate"));
        Assert.Equal(1, rig.Engine.Prefs.GetInt(StoredKeys.RateUs, 0));
        Assert.Equal(new[] { rig.Ads.RateUrl }, rig.Urls.Opened);
        Assert.True(Settings(rig).settingsDialogue!.ActiveSelf, "the rate button leaves the dialog open");
    }

    [Fact]
    public void Window_mode_vsync_UI_size_and_muting_change_at_once_show_in_the_dialog_and_survive_a_restart()
    {
        using var rig = Open();
        rig.Frames(2);
        // Finds the label anew at each call, which lets the same helper read the rebuilt dialog
        // after the restart.
        string Label(string name) => rig.Engine.ActiveScene!.FindByPath("Menu/Settings/" + name)!.RequireComponent<TextLabel>().Text;
        // These are the defaults on fresh preferences: windowed, vsync on, full-size UI and no
        // muting in the background. The taps below change all four, so a value that failed to
        // survive the restart would show up as its default.
        Assert.Equal(("WINDOWED", "ON", "100%", "OFF"), (Label("WindowModeText"), Label("VSyncText"), Label("UiScaleText"), Label("MuteText")));
        rig.Tap(ButtonNamed(rig, "Mute"));
        Assert.True(rig.Engine.Input.Map.MuteWhileUnfocused, "muting in the background is on at once");

        rig.Tap(ButtonNamed(rig, "WindowMode"));
        Assert.True(rig.Engine.Display.FullScreen, "full screen at once");
        rig.Tap(ButtonNamed(rig, "VSync"));
        Assert.False(rig.Engine.Display.VSync, "vsync off at once");
        rig.Tap(ButtonNamed(rig, "UiBigger"));
        // One step up from the default 1 gives 1.1. The comparison is exact, so the steps must
        // land on the listed sizes without accumulated rounding error.
        Assert.Equal(1.1f, rig.Engine.Ui.UiScale);
        // The bigger UI moves the buttons; the next tap finds them where they are now.
        rig.Tap(ButtonNamed(rig, "UiBigger"));
        Assert.Equal(1.2f, rig.Engine.Ui.UiScale);
        Assert.Equal(("FULL SCREEN", "OFF", "120%", "ON"), (Label("WindowModeText"), Label("VSyncText"), Label("UiScaleText"), Label("MuteText")));

        // The new run has to get its display, UI and input options from the preferences through
        // the start step. The engine properties are checked as well as the labels, so correct text
        // alone is not enough.
        rig.Restart();
        rig.Frames(2);
        Assert.True(rig.Engine.Display.FullScreen && !rig.Engine.Display.VSync, "the new run starts full screen with vsync off");
        Assert.Equal(1.2f, rig.Engine.Ui.UiScale);
        Assert.True(rig.Engine.Input.Map.MuteWhileUnfocused, "and mutes in the background");
        Assert.Equal(("FULL SCREEN", "OFF", "120%", "ON"), (Label("WindowModeText"), Label("VSyncText"), Label("UiScaleText"), Label("MuteText")));
        // The game's own keys are untouched by the desktop's.
        Assert.False(rig.Engine.Prefs.HasKey(StoredKeys.MusicValue), "no volume was written");
    }

    /// <summary>
    /// A step goes to the neighbouring size in the given direction and does not simply add 0.1.
    /// From 1.05, up gives 1.1 and down gives 1, where adding would give 1.15 and 0.95. At 1.2 and
    /// 0.8 a step outwards changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, +1, 1.1f)]
    [InlineData(1f, -1, 0.9f)]
    [InlineData(1.2f, +1, 1.2f)]
    [InlineData(0.8f, -1, 0.8f)]
    [InlineData(1.05f, +1, 1.1f)]
    [InlineData(1.05f, -1, 1f)]
    public void The_UI_size_steps_through_its_sizes_and_stops_at_the_ends(float from, int direction, float to) =>
        Assert.True(DesktopSettings.NextUiScale(from, direction) == to, $"from {from} a step {direction:+0;-0} should give {to}");

    [Fact]
    public void Full_screen_from_the_window_key_is_kept_and_an_open_dialog_shows_it()
    {
        using var rig = Open();
        rig.Frames(2);
        // The window's F11 goes through the engine's display options, as here.
        rig.Engine.Display.FullScreen = true;
        // No frame runs after the assignment, so the preference and the label of the open dialog
        // must both follow the display option immediately.
        Assert.Equal(1, rig.Engine.Prefs.GetInt(StoredKeys.DisplayFullScreen, 0));
        Assert.Equal("FULL SCREEN", rig.Engine.ActiveScene!.FindByPath("Menu/Settings/WindowModeText")!.RequireComponent<TextLabel>().Text);
    }

    // Damaged or hand-edited values: a flag that is neither 0 nor 1 reads as its default, a UI size is clamped.
    [Theory]
    [InlineData("{\"ints\":{\"Display.FullScreen\":7,\"Display.VSync\":-1},\"floats\":{\"Display.UiScale\":9}}", false, true, 1.2f)]
    [InlineData("{\"ints\":{\"Display.FullScreen\":1,\"Display.VSync\":0},\"floats\":{\"Display.UiScale\":0.1}}", true, false, 0.8f)]
    [InlineData("{\"ints\":{\"Display.FullScreen\":\"yes\"},\"floats\":{\"Display.UiScale\":\"big\"}}", false, true, 1f)]
    public void Stored_display_values_out_of_range_or_of_the_wrong_type_start_as_defaults_or_clamped(string file, bool fullScreen, bool vsync, float scale)
    {
        // A folder with a new unique name keeps the preferences of one case from reaching another.
        // The file has to be in place before Open, because the start step applies the stored
        // display values.
        var dir = Path.Combine(Path.GetTempPath(), "mb-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "preferences.json"), file);
        using var rig = Open(dir);
        rig.Frames(2);
        // In the first case 7 and -1 are not valid flags, so full screen falls back to off and
        // vsync to on. The second case has valid flags and keeps them. In the third, the text
        // value gives the default for full screen, and vsync, which is absent, is on by default.
        Assert.True(rig.Engine.Display.FullScreen == fullScreen && rig.Engine.Display.VSync == vsync,
            $"full screen {rig.Engine.Display.FullScreen}, vsync {rig.Engine.Display.VSync}");
        // A numeric size is brought to the nearest end of the range, so 9 becomes 1.2 and 0.1
        // becomes 0.8. Text cannot be clamped and gives the default of 1.
        Assert.Equal(scale, rig.Engine.Ui.UiScale);
    }
}
