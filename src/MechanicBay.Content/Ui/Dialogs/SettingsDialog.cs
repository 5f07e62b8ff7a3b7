/*
 * Lays out the settings card and connects its controls to a MySettings component on the dialog's
 * root. Build makes the component first, because the controls are bound to its methods as they are
 * created, then gives it the sliders and state labels through its fields, and finally hides the
 * root. The private helpers place one column or one row each and return the parts that Build has
 * to wire. Positions inside a column follow from the shared column width and row height.
 */
using System.Numerics;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui.Dialogs;

/// <summary>
/// The settings dialog of the menu and of the play screen: the sound column (music and sound sliders,
/// the rate button) and the display column (window mode, vsync, UI size, silence in the background),
/// and Done. <see cref="MySettings"/> sits on the dialog's root, whose clip player holds the
/// "settingGoneAnim" it plays on Done. The sliders start where the builder is told (the stored volumes).
/// </summary>
public sealed class SettingsDialog
{
    /// <summary>Card size: it fits the canvas of every window from 4:3 to 16:9 at the largest UI size.</summary>
    public static readonly Vector2 CardSize = new(1340, 720);

    /// <summary>
    /// RowHeight is the step from one row to the next; the row itself is 10 shorter, which leaves
    /// the gap.
    /// </summary>
    private const float ColumnWidth = 580, RowHeight = 100;

    private SettingsDialog(UiDialog dialog, MySettings settings, UiSlider music, UiSlider sound, UiButton rate, UiButton close,
        UiButton windowMode, UiButton vsync, UiButton smaller, UiButton bigger, UiButton mute)
    {
        Dialog = dialog;
        Settings = settings;
        Music = music;
        Sound = sound;
        Rate = rate;
        Close = close;
        WindowMode = windowMode;
        VSync = vsync;
        UiSmaller = smaller;
        UiBigger = bigger;
        MuteUnfocused = mute;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public MySettings Settings { get; }
    public UiSlider Music { get; }
    public UiSlider Sound { get; }
    public UiButton Rate { get; }
    public UiButton Close { get; }
    public UiButton WindowMode { get; }
    public UiButton VSync { get; }
    public UiButton UiSmaller { get; }
    public UiButton UiBigger { get; }
    public UiButton MuteUnfocused { get; }

    /// <param name="sound">The scene's sound manager; null when it is given later (<see cref="MySettings.soundManager"/>).</param>
    public static SettingsDialog Build(SceneObject parent, soundManagerGamePlay? sound, float musicVolume, float soundVolume,
        int priority = UiDialog.DialogPriority)
    {
        var d = UiDialog.Begin(parent, "SettingsDialog", CardSize, priority: priority)
            .Zoom("settingsIn", "settingGoneAnim")
            .WithRibbon("SETTINGS", UiPalette.Info, UiPalette.TextDark, 460);
        var card = d.Card;
        // Added while the dialog is still being built so that the OnClick and OnChanged calls
        // below have a target; its slider and label fields stay unset until the end of Build.
        var settings = d.Root.AddComponent(new MySettings { settingsDialogue = d.Root, soundManager = sound });

        var left = Column(card, "SoundColumn", -1, "SOUND");
        var music = SliderRow(left, "Music", "Music", UiIcon.Music, 0, musicVolume);
        var effects = SliderRow(left, "Sound", "Sound", UiIcon.Sound, 1, soundVolume);
        // The new value is dropped here, so the component has to get it from the slider it holds
        // in musicSlider.
        music.OnChanged(_ => settings.MusicSliderValueChanged());
        effects.OnChanged(_ => settings.SoundSliderValueChanged());
        // Placed below the two slider rows: they end at 70 + 100 + 90 = 260 in the column, and
        // this button starts at 84 + 200 + 40 = 324.
        var rate = CaptionButton(left, "Rate", "RATE THE GAME", Top, new Vector2(0, 84 + 2 * RowHeight + 40), new Vector2(ColumnWidth - 60, 96),
            UiPalette.PanelRaised, UiIcon.Star);
        // Relies on the button having a descendant named "Icon" with a UiImage; if that name
        // changes, building the dialog fails here with a null reference.
        rate.Owner.FindDescendant("Icon")!.GetComponent<UiImage>()!.Color = UiPalette.Accent;
        rate.OnClick(settings.RateUsClicked);
        Text(left, "RateNote", "Enjoying the workshop? A rating helps a lot.", 28, Top, new Vector2(0, 84 + 3 * RowHeight + 50),
            new Vector2(ColumnWidth - 40, 40), color: UiPalette.TextDim);

        var right = Column(card, "DisplayColumn", +1, "DISPLAY");
        var (windowMode, windowText) = ToggleRow(right, "WindowMode", "Window", 0, 280);
        windowMode.OnClick(settings.WindowModeClicked);
        var (vsync, vsyncText) = ToggleRow(right, "VSync", "Vsync", 1, 200);
        vsync.OnClick(settings.VSyncClicked);
        var (smaller, bigger, scaleText) = StepperRow(right, "UiScale", "UI size", 2);
        smaller.OnClick(settings.UiScaleSmallerClicked);
        bigger.OnClick(settings.UiScaleBiggerClicked);
        var (mute, muteText) = ToggleRow(right, "MuteUnfocused", "Mute in background", 3, 200);
        mute.OnClick(settings.MuteUnfocusedClicked);
        settings.musicSlider = music;
        settings.soundSlider = effects;
        // The state labels are handed over because the toggles are built with empty captions;
        // their text has to come from the component.
        settings.windowModeText = windowText;
        settings.vsyncText = vsyncText;
        settings.uiScaleText = scaleText;
        settings.muteUnfocusedText = muteText;

        var close = CaptionButton(card, "Close", "DONE", Bottom, new Vector2(0, -36), new Vector2(340, 100), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        close.OnClick(settings.CrossButtonClicked);
        // DONE is both the default and the back button, so Confirm and Back leave by the same
        // CrossButtonClicked path.
        d.Answers(close, back: close);
        d.Finish();
        return new SettingsDialog(d, settings, music, effects, rate, close, windowMode, vsync, smaller, bigger, mute);
    }

    // A column of the card with its heading and a rule under it; side -1 left, +1 right.
    private static SceneObject Column(SceneObject card, string name, int side, string heading)
    {
        // The centre lies 580 / 2 + 40 = 330 to the given side, so the columns keep 80 between
        // them and 50 to each edge of the 1340 wide card.
        var column = Node(card, name, Top, new Vector2(side * (ColumnWidth * 0.5f + 40), 70), new Vector2(ColumnWidth, 560));
        Text(column, "Heading", heading, 34, TopLeft, new Vector2(10, 0), new Vector2(ColumnWidth - 20, 44), TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
        Panel(column, "Rule", TopLeft, new Vector2(10, 50), new Vector2(ColumnWidth - 20, 3), UiPalette.PanelEdge, ImageShape.Rectangle);
        return column;
    }

    /// <summary>
    /// Rows start 70 down, below the heading and its rule: index 0 covers 70 to 160, index 3 covers
    /// 370 to 460.
    /// </summary>
    private static SceneObject Row(SceneObject column, string name, int index) =>
        Node(column, name, TopLeft, new Vector2(0, 70 + index * RowHeight), new Vector2(ColumnWidth, RowHeight - 10));

    private static UiSlider SliderRow(SceneObject column, string name, string caption, UiIcon icon, int index, float value)
    {
        var row = Row(column, name, index);
        var badge = Panel(row, "Badge", Left, new Vector2(6, 0), new Vector2(80, 80), UiPalette.PanelRaised, ImageShape.Ellipse);
        Icon(badge, "Icon", icon, Center, Vector2.Zero, new Vector2(52, 52), UiPalette.Accent);
        Text(row, "Caption", caption, 36, Left, new Vector2(104, 0), new Vector2(150, 60), TextAlignment.MiddleLeft, bold: true);
        var slider = Node(row, "Slider", Right, new Vector2(-16, 0), new Vector2(300, 44)).AddComponent(new UiSlider { MinValue = 0f, MaxValue = 1f });
        // Sets the starting position without raising the change event, so showing a stored volume
        // does not count as the player changing it. The value is expected in the slider's range, 0
        // to 1.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    // A caption and a button whose own caption says the option's state.
    private static (UiButton Button, TextLabel State) ToggleRow(SceneObject column, string name, string caption, int index, float width)
    {
        var row = Row(column, name, index);
        // The caption takes what the button leaves: with a 200 wide button it is 340 wide and ends
        // at 350, and the button starts at 580 - 16 - 200 = 364.
        Text(row, "Caption", caption, 34, Left, new Vector2(10, 0), new Vector2(ColumnWidth - width - 40, 60), TextAlignment.MiddleLeft, bold: true);
        var button = CaptionButton(row, "Toggle", "", Right, new Vector2(-16, 0), new Vector2(width, 76), UiPalette.PanelRaised);
        // The search starts at the button's own object, since the row also has a child named
        // "Caption" that holds the option's fixed name.
        var state = button.Owner.FindDescendant("Caption")!.RequireComponent<TextLabel>();
        state.Color = UiPalette.Accent;
        return (button, state);
    }

    private static (UiButton Smaller, UiButton Bigger, TextLabel Value) StepperRow(SceneObject column, string name, string caption, int index)
    {
        var row = Row(column, name, index);
        Text(row, "Caption", caption, 34, Left, new Vector2(10, 0), new Vector2(240, 60), TextAlignment.MiddleLeft, bold: true);
        // The three parts are placed from the right edge with gaps of 8: plus covers 488 to 564,
        // the value 360 to 480 and minus 276 to 352. Changing one width means moving the parts to
        // its left.
        var bigger = CaptionButton(row, "Bigger", "+", Right, new Vector2(-16, 0), new Vector2(76, 76), UiPalette.PanelRaised);
        var value = Text(row, "Value", "100%", 34, Right, new Vector2(-100, 0), new Vector2(120, 60), color: UiPalette.Accent, bold: true);
        var smaller = CaptionButton(row, "Smaller", "-", Right, new Vector2(-228, 0), new Vector2(76, 76), UiPalette.PanelRaised);
        // Smaller comes first although it is built last; both buttons have the same type, so a
        // swapped order would compile and reverse the steps.
        return (smaller, bigger, value);
    }
}
