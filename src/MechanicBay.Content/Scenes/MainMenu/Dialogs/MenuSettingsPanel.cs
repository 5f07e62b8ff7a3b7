/*
 * Lays out the settings dialog's two volume rows and its Done button, and leaves their behaviour
 * to one MenuVolumePanel component. Build creates that component first, because the rows take its
 * methods as click handlers, then hands it the two finished sliders and adds it to the dialog's
 * root.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Audio;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu.Dialogs;

/// <summary>
/// The menu's settings panel for now: the music and sound volumes, each a slider with a step down and
/// a step up for the keyboard and pad, and Done. The full settings dialog takes its place later; the
/// menu only needs the root it returns.
/// </summary>
public sealed class MenuSettingsPanel
{
    private MenuSettingsPanel(UiDialog dialog, MenuVolumePanel panel, UiButton done, UiSlider music, UiSlider sound)
    {
        Dialog = dialog;
        Panel = panel;
        Done = done;
        Music = music;
        Sound = sound;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public MenuVolumePanel Panel { get; }
    public UiButton Done { get; }
    public UiSlider Music { get; }
    /// <summary>
    /// The slider of the effects row, not the sound manager given to Build, which goes to the
    /// volume panel.
    /// </summary>
    public UiSlider Sound { get; }

    public static MenuSettingsPanel Build(SceneObject canvas, soundManagerGamePlay sound)
    {
        var d = UiDialog.Begin(canvas, "SettingsDialogue", new Vector2(1000, 600))
            .PopIn("settingsIn", seconds: 0.3f)
            .WithRibbon("SETTINGS", UiPalette.Info, UiPalette.Text, 460);
        var card = d.Card;
        // The sliders are set before the component is added, so that it hears them from its creation on.
        var panel = new MenuVolumePanel { soundManager = sound };
        // Builds one row whose top lies y units below the card's top, and returns its slider.
        // Across the 900 units lie the badge (0 to 96), caption (116 to 296), minus (300 to 376),
        // slider (396 to 796) and plus (816 to 892), so widening one part means moving those after
        // it.
        UiSlider Row(string name, string caption, UiIcon icon, float y, Action down, Action up)
        {
            var row = Node(card, name, Top, new Vector2(0, y), new Vector2(900, 120));
            var badge = Panel(row, "Badge", Left, Vector2.Zero, new Vector2(96, 96), UiPalette.PanelRaised, ImageShape.Ellipse);
            Icon(badge, "Icon", icon, Center, Vector2.Zero, new Vector2(62, 62), UiPalette.Accent);
            Text(row, "Caption", caption, 38, Left, new Vector2(116, 0), new Vector2(180, 60), TextAlignment.MiddleLeft, bold: true);
            var minus = CaptionButton(row, "Down", "-", Left, new Vector2(300, 0), new Vector2(76, 76), UiPalette.PanelRaised);
            var sliderObject = Node(row, "Slider", Left, new Vector2(396, 0), new Vector2(400, 44));
            var slider = sliderObject.AddComponent(new UiSlider { MinValue = 0f, MaxValue = 1f });
            var plus = CaptionButton(row, "Up", "+", Left, new Vector2(816, 0), new Vector2(76, 76), UiPalette.PanelRaised);
            // The label is found by its object name, "Caption"; if that name changed, the lookup
            // would give null and building the panel would throw.
            foreach (var step in new[] { minus, plus })
                step.Owner.FindDescendant("Caption")!.GetComponent<TextLabel>()!.FontSize = 56;
            minus.OnClick(down);
            plus.OnClick(up);
            return slider;
        }
        // The handlers are bound to the panel while its slider fields are still unset, which works
        // because they run only on a click. Rows 120 high at 110 and 250 leave a gap of 20 between
        // them.
        var music = Row("Music", "Music", UiIcon.Music, 110, panel.MusicDown, panel.MusicUp);
        var effects = Row("Sound", "Sound", UiIcon.Sound, 250, panel.SoundDown, panel.SoundUp);
        panel.musicSlider = music;
        panel.soundSlider = effects;
        d.Root.AddComponent(panel);
        var done = CaptionButton(card, "Done", "DONE", Bottom, new Vector2(0, -40), new Vector2(320, 100), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        done.OnClick(panel.Close);
        d.Answers(done, back: done);
        MenuPrompts.Build(d.Root, "Prompts", Bottom, new Vector2(0, -78), (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Press"), (InputActions.Back, "Done"));
        d.Finish();
        return new MenuSettingsPanel(d, panel, done, music, effects);
    }
}
