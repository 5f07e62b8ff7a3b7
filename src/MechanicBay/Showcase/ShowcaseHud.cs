/*
 * Builds the showcase's user interface and drives it while the scene runs. Build creates the
 * widget tree under a Hud object, then links the ShowcaseHud component to the two fills it
 * animates and to the orbit and dropper found in the scene. From then on OnFrame moves both fills
 * from one shared time, the button calls DropClicked and the slider calls SpeedChanged. Build
 * looks up the Camera and Dropper objects, so they have to be in the scene before it runs.
 */
using System.Numerics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Showcase;

/// <summary>The showcase's canvas: a panel with a title, a timer bar, a radial clock, a button, a slider and an alert, plus a GUI hint.</summary>
public sealed class ShowcaseHud : Component
{
    private readonly GuiStyle _hintStyle = new() { FontSize = 22f, Alignment = TextAlignment.BottomCenter, WordWrap = true, TextColor = new ColorF(1f, 1f, 1f, 0.92f) };

    public FillImage? Timer { get; set; }
    public FillImage? Clock { get; set; }
    public ShowcaseOrbit? Orbit { get; set; }
    public ShowcaseDropper? Dropper { get; set; }

    /// <summary>Length of one sweep of the timer bar and the clock, in seconds.</summary>
    public float Period { get; set; } = 20f;

    /// <summary>
    /// Seconds into the current sweep, kept below Period by the remainder in OnFrame.
    /// </summary>
    private float _t;

    protected override void OnFrame()
    {
        // The remainder carries the overshoot into the next sweep: 19.99 + 0.02 with a Period of
        // 20 gives 0.01. Period must not be zero, since the remainder would be NaN and stay in _t.
        _t = (_t + Time.DeltaTime) % Period;
        // Bar and clock run opposite ways: at 5 s of 20 the bar is at 0.75 and the clock at 0.25.
        float left = 1f - _t / Period;
        if (Timer is not null) Timer.FillAmount = left;
        if (Clock is not null) Clock.FillAmount = _t / Period;
    }

    protected override void OnDrawGui(Gui gui)
    {
        var ui = Engine.Ui;
        // The rect spans nearly the whole screen, 20 in from each side and 14 up from the bottom;
        // BottomCenter in the style is what puts the text at the lower edge.
        gui.Label(new RectF(20, 0, ui.ScreenWidth - 40, ui.ScreenHeight - 14), "Q / E swing the camera   \u2022   click DROP to drop the boxes", _hintStyle);
    }

    public void DropClicked() => Dropper?.DropAll();

    public void SpeedChanged(float value)
    {
        if (Orbit is not null) Orbit.DegreesPerSecond = value;
    }

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Hud");
        root.AddComponent(new Canvas());
        var hud = root.AddComponent(new ShowcaseHud());

        // Title panel, top left.
        var panel = Child(root, "Panel", new Vector2(0, 0), new Vector2(40, 40), new Vector2(660, 300));
        panel.AddComponent(new UiImage { Color = ShowcaseScene.Panel, Shape = ImageShape.Rounded, CornerRadius = 28, OutlineColor = new ColorF(1, 1, 1, 0.12f), OutlineWidth = 3 });
        var title = Child(panel, "Title", new Vector2(0, 0), new Vector2(36, 26), new Vector2(600, 76));
        title.AddComponent(new TextLabel { FontSize = 64, Bold = true, Alignment = TextAlignment.MiddleLeft, ShadowColor = new ColorF(0, 0, 0, 0.55f) }.WithText("Mechanic Bay"));
        var sub = Child(panel, "Subtitle", new Vector2(0, 0), new Vector2(36, 104), new Vector2(600, 90));
        sub.AddComponent(new TextLabel { FontSize = 32, Alignment = TextAlignment.TopLeft, Color = new ColorF(0.86f, 0.9f, 0.96f), OutlineWidth = 0 }
            .WithText("Renderer showcase: shadows, glow, sparks, instanced cones and a canvas of widgets."));
        // A width of 588 keeps the 36 margin on both sides of the 660 panel: 36 + 588 + 36.
        var track = Child(panel, "TimerTrack", new Vector2(0, 0), new Vector2(36, 214), new Vector2(588, 34));
        track.AddComponent(new UiImage { Color = new ColorF(0.05f, 0.08f, 0.11f, 0.9f), Shape = ImageShape.Rounded, CornerRadius = 17 });
        // Inset by 4 on each side of the track: 588 - 8 = 580 and 34 - 8 = 26. Both corner radii
        // are half the height, 17 and 13, which makes the ends round.
        var fill = Child(track, "TimerFill", new Vector2(0, 0), new Vector2(4, 4), new Vector2(580, 26));
        hud.Timer = fill.AddComponent(new FillImage { Color = ShowcaseScene.Accent, Shape = ImageShape.Rounded, CornerRadius = 13, Method = FillMethod.Horizontal, FillAmount = 1f });
        var label = Child(panel, "TimerLabel", new Vector2(0, 0), new Vector2(36, 252), new Vector2(588, 40));
        label.AddComponent(new TextLabel { FontSize = 26, Alignment = TextAlignment.MiddleRight, Color = new ColorF(1, 1, 1, 0.8f), OutlineWidth = 0 }.WithText("TIME LEFT"));

        // Radial clock, top right.
        var clock = Child(root, "Clock", new Vector2(1, 0), new Vector2(-50, 50), new Vector2(150, 150));
        clock.AddComponent(new UiImage { Color = ShowcaseScene.Panel, Shape = ImageShape.Ellipse, OutlineColor = ShowcaseScene.Accent, OutlineWidth = 6 });
        var hand = Child(clock, "Sweep", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112));
        // The starting 0.3 lasts only until the first OnFrame, which sets the fill from _t.
        hud.Clock = hand.AddComponent(new FillImage { Color = new ColorF(0.3f, 0.85f, 0.45f), Shape = ImageShape.Ellipse, Method = FillMethod.Radial360, FillAmount = 0.3f });

        // Alert bar in the top third.
        var alert = Child(root, "Alert", new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(760, 92));
        alert.AddComponent(new UiImage { Color = new ColorF(0.12f, 0.16f, 0.22f, 0.78f), Shape = ImageShape.Rounded, CornerRadius = 46 });
        var alertText = Child(alert, "AlertText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 80));
        alertText.AddComponent(new TextLabel { FontSize = 48, Bold = true, Color = ColorF.Hex("#4CD964"), ShadowColor = new ColorF(0, 0, 0, 0.6f) }.WithText("Task 1 Completed"));

        // Action button, bottom right.
        var button = Child(root, "DropButton", new Vector2(1, 1), new Vector2(-70, -70), new Vector2(220, 220));
        button.AddComponent(new UiImage { Color = ShowcaseScene.Accent, Shape = ImageShape.Ellipse, OutlineColor = new ColorF(1, 1, 1, 0.85f), OutlineWidth = 8 });
        button.AddComponent(new UiButton()).OnClick(hud.DropClicked);
        var bl = Child(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 80));
        bl.AddComponent(new TextLabel { FontSize = 52, Bold = true, Color = ShowcaseScene.Panel.WithAlpha(1f), OutlineWidth = 0 }.WithText("DROP"));

        // Camera-speed slider, bottom centre.
        var sliderBox = Child(root, "SpeedPanel", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(620, 120));
        sliderBox.AddComponent(new UiImage { Color = ShowcaseScene.Panel, Shape = ImageShape.Rounded, CornerRadius = 24 });
        var sliderLabel = Child(sliderBox, "SpeedLabel", new Vector2(0, 0), new Vector2(30, 10), new Vector2(560, 44));
        sliderLabel.AddComponent(new TextLabel { FontSize = 30, Alignment = TextAlignment.MiddleLeft, OutlineWidth = 0 }.WithText("Camera speed"));
        var slider = Child(sliderBox, "SpeedSlider", new Vector2(0, 0), new Vector2(40, 64), new Vector2(540, 40));
        var s = slider.AddComponent(new UiSlider { MinValue = 0f, MaxValue = 30f });
        // Set before the handler is attached, so building the slider doesn't change the orbit's
        // speed; the 6 is just what the slider holds until it is moved.
        s.SetValueWithoutNotify(6f);
        s.OnChanged(hud.SpeedChanged);

        // A missing object or component leaves the link null, and the slider or button then has no
        // effect.
        hud.Orbit = scene.FindByPath("Camera")?.GetComponent<ShowcaseOrbit>();
        hud.Dropper = scene.FindByPath("Dropper")?.GetComponent<ShowcaseDropper>();
    }

    /// <summary>
    /// Adds the rect at once, so callers add only the visuals. The anchor runs from 0 to 1 across
    /// the parent, (1, 1) being bottom right, where the offsets are negative to point inwards.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(new UiRect().Place(anchor, position, size));
        return o;
    }
}
