/*
 * Builds the small HUD that the joystick and drag area tests share and plays fingers on it. Tests
 * give positions in canvas units; these are scaled to screen pixels, put into the scripted input,
 * and a frame is run so that the controls react before the call returns. Results are read from the
 * exposed controls or from the engine's input axes. Each fixture owns its engine and must be
 * disposed.
 */
using System.Numerics;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.Controls;

/// <summary>
/// A HUD canvas with the joystick bottom left (base 300 wide centred at (240, 840), stick 120 wide,
/// range 110) and the camera drag area over the right half, driven by a scripted input in canvas units.
/// </summary>
internal sealed class ControlsFixture : IDisposable
{
    public static readonly Vector2 JoystickCentre = new(240, 840);

    public ControlsFixture(bool hideOnRelease = false)
    {
        Engine = TestEngine.Create(s =>
        {
            var canvasObj = s.CreateObject("HUD");
            Canvas = canvasObj.AddComponent(new Canvas());
            var baseObj = s.CreateObject("Joystick", canvasObj);
            // Placed by its top left corner: (240, 840) less half the size, 150, is (90, 690).
            baseObj.AddComponent(new UiRect().Place(Vector2.Zero, JoystickCentre - new Vector2(150, 150), new Vector2(300, 300)));
            var stick = s.CreateObject("Stick", baseObj);
            StickRect = stick.AddComponent(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120)));
            stick.AddComponent(new UiImage());
            // Stick and range are set before the component is added, so it has them from the
            // start.
            Joystick = baseObj.AddComponent(new Joystick { Stick = stick, MovementRange = 110f, HideOnRelease = hideOnRelease });
            var drag = s.CreateObject("TouchPad", canvasObj);
            drag.AddComponent(new UiRect().Place(new Vector2(1, 0), Vector2.Zero, new Vector2(960, 1080)));
            DragArea = drag.AddComponent(new HorizontalDragArea());
        });
        // The scripted input must be in place before the first frame, which runs with no finger
        // down and gives tests a settled, untouched HUD.
        Engine.Input.Source = Input;
        Engine.RunFrame(1 / 60f);
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public Canvas Canvas { get; private set; } = null!;
    public Joystick Joystick { get; private set; } = null!;
    public UiRect StickRect { get; private set; } = null!;
    public HorizontalDragArea DragArea { get; private set; } = null!;

    /// <summary>
    /// Read through the engine's input under the default axis name, so the publishing of the value
    /// is tested too.
    /// </summary>
    public float Axis => Engine.Input.GetAxis(HorizontalDragArea.DefaultAxis);

    public Vector2 ToScreen(Vector2 canvas) => canvas * Canvas.ScaleFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight);

    /// <summary>Puts (or moves) a finger at a canvas position and runs a frame.</summary>
    public void Touch(Vector2 canvas, int id = 0, float frame = 1 / 60f)
    {
        // A second call with the same id moves the finger that is already down; lift it first to
        // begin a new touch.
        Input.PointerDown(id, ToScreen(canvas));
        Engine.RunFrame(frame);
    }

    public void Lift(int id = 0)
    {
        // The frame after the pointer goes up is what lets the controls notice the release.
        Input.PointerUp(id);
        Engine.RunFrame(1 / 60f);
    }

    public void Dispose() => Engine.Dispose();
}
