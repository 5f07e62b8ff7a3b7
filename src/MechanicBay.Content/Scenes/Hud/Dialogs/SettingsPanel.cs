/*
 * Builds a volume panel with two slider rows, a Done button and a Controls page. Build makes the
 * rows with a local function, then hands both sliders to a HudSettingsPanel component, whose Close
 * method the Done button calls. The finished dialog is stored in ui.SettingsDialog, and the
 * returned instance exposes the sliders, button and page.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Content.Ui.Dialogs;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud.Dialogs;

/// <summary>
/// The in-game settings panel: the music and sound volumes, the Controls page and Done. It opens over
/// the pause dialog, so it takes the focus from it, and its clip counts real time.
/// </summary>
public sealed class SettingsPanel
{
    private SettingsPanel(UiDialog dialog, UiButton close, UiSlider music, UiSlider sound, ControlsPage controls)
    {
        Dialog = dialog;
        Close = close;
        Music = music;
        Sound = sound;
        Controls = controls;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Close { get; }
    public UiSlider Music { get; }
    public UiSlider Sound { get; }

    /// <summary>The Controls page its "CONTROLS" button opens.</summary>
    public ControlsPage Controls { get; }

    public static SettingsPanel Build(SceneObject hud, uiHandler ui)
    {
        var d = UiDialog.Begin(hud, "SettingsDialog", new Vector2(900, 680), priority: UiDialog.OverDialogPriority)
            .PopIn("settingsIn", seconds: 0.3f, realTime: true)
            .WithRibbon("SETTINGS", UiPalette.Info, UiPalette.Text, 460);
        var card = d.Card;
        // Builds one row on the captured card and returns its slider. In the 800-unit row the
        // badge spans 0 to 90, the caption 110 to 310 and the slider 350 to 790.
        UiSlider Row(string name, string caption, UiIcon icon, float y)
        {
            var row = Node(card, name, Top, new Vector2(0, y), new Vector2(800, 110));
            var badge = Panel(row, "Badge", Left, Vector2.Zero, new Vector2(90, 90), UiPalette.PanelRaised, ImageShape.Ellipse);
            Icon(badge, "Icon", icon, Center, Vector2.Zero, new Vector2(60, 60), UiPalette.Accent);
            Text(row, "Caption", caption, 36, Left, new Vector2(110, 0), new Vector2(200, 60), TextAlignment.MiddleLeft, bold: true);
            var sliderObject = Node(row, "Slider", Right, new Vector2(-10, 0), new Vector2(440, 44));
            // The slider works in fractions from 0 to 1; no starting value is set here.
            return sliderObject.AddComponent(new UiSlider { MinValue = 0f, MaxValue = 1f });
        }
        var music = Row("Music", "Music", UiIcon.Music, 120);
        // Rows are 110 high, so the first ends at 230 and this one starts 30 units below it.
        var sound = Row("Sound", "Sound", UiIcon.Sound, 260);
        // Created before the close button is bound, because the click handler is a method of this
        // component.
        var panel = d.Root.AddComponent(new HudSettingsPanel { hud = ui, musicSlider = music, soundSlider = sound });
        var close = CaptionButton(card, "Close", "DONE", Bottom, new Vector2(0, -40), new Vector2(320, 100), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        close.OnClick(panel.Close);
        var controls = ControlsPage.AddTo(d, hud, new Vector2(0, 400));
        // Back presses the same button as Done, so both ways out run panel.Close.
        d.Answers(close, back: close);
        ui.SettingsDialog = d.Finish();
        return new SettingsPanel(d, close, music, sound, controls);
    }
}
