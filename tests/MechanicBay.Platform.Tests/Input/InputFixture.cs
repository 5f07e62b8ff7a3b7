using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.Input;

/// <summary>
/// An engine on a 1920 x 1080 window (canvas units are pixels) driven by a <see cref="ScriptedInput"/>,
/// with a scene the test builds from buttons that log their presses, releases and clicks, and a probe
/// that records what the game would read of the actions each frame.
/// </summary>
internal sealed class InputFixture : IDisposable
{
    private InputFixture(Engine engine, ScriptedInput input)
    {
        Engine = engine;
        Input = input;
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public InputState State => Engine.Input;
    public UiSystem Ui => Engine.Ui;
    public List<string> Log { get; } = new();
    public Dictionary<string, UiButton> Buttons { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);

    /// <summary>Per frame, the actions the probe saw go down (as the game's components read them in their frame hook).</summary>
    public List<string> SeenDown { get; } = new();

    public static InputFixture Create(Action<Scene, InputFixture> build, string? dataDir = null, string[]? watch = null)
    {
        InputFixture? fixture = null;
        var input = new ScriptedInput();
        var catalog = new SceneCatalog().Register("Fixture", s =>
        {
            var probe = s.CreateObject("Probe").AddComponent<ActionProbe>();
            probe.Watch = watch ?? [InputActions.Jump, InputActions.Interact, InputActions.Confirm, InputActions.Back];
            probe.Seen = fixture!.SeenDown;
            build(s, fixture);
        });
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, ScreenWidth = 1920, ScreenHeight = 1080, DataDirectory = dataDir, Seed = 1 });
        fixture = new InputFixture(engine, input);
        engine.Input.Source = input;
        engine.LoadScene("Fixture");
        engine.RunFrame(1 / 60f);
        return fixture;
    }

    public static SceneObject Canvas(Scene s, string name = "Canvas", int order = 0)
    {
        var root = s.CreateObject(name);
        root.AddComponent(new Canvas { SortOrder = order });
        return root;
    }

    /// <summary>A logging button centred at <paramref name="centre"/> (canvas units from the top left).</summary>
    public UiButton Button(SceneObject parent, string name, Vector2 centre, Vector2? size = null)
    {
        var o = parent.CreateChild(name);
        var sz = size ?? new Vector2(200, 100);
        o.AddComponent<UiRect>().Place(Vector2.Zero, centre - sz * 0.5f, sz);
        o.AddComponent(new UiImage { RaycastTarget = true });
        var b = o.AddComponent<UiButton>();
        b.OnPressed(() => Log.Add(name + " down")).OnReleased(() => Log.Add(name + " up")).OnClick(() => Log.Add(name + " click"));
        Buttons[name] = b;
        Objects[name] = o;
        return b;
    }

    /// <summary>A full-window panel that swallows pointers (a dialog's backdrop).</summary>
    public SceneObject Backdrop(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent(new UiImage { RaycastTarget = true });
        Objects[name] = o;
        return o;
    }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(1 / 60f);
    }

    public Vector2 CentreOf(string button) => Buttons[button].Owner.RequireComponent<UiRect>().ScreenRect.Center;

    /// <summary>A pointer press in one frame and its lift in the next, at the button's centre.</summary>
    public void PointerTap(string button, int id = 5)
    {
        Input.PointerDown(id, CentreOf(button));
        Frame();
        Input.PointerUp(id);
        Frame();
    }

    /// <summary>Holds the physical input of a binding (a key, a pad button, a stick or trigger pushed fully).</summary>
    public void Press(InputBinding b)
    {
        switch (b.Kind)
        {
            case BindingKind.Key: Input.HoldKey((Key)b.Code); break;
            case BindingKind.Mouse: Input.SetMouseButton(b.Code, true); break;
            case BindingKind.PadButton: Input.HoldPad((PadButton)b.Code); break;
            case BindingKind.PadAxisPositive: Input.SetPadAxis((PadAxis)b.Code, 1f); break;
            case BindingKind.PadAxisNegative: Input.SetPadAxis((PadAxis)b.Code, -1f); break;
            default: throw new ArgumentException($"nothing to press for {b}");
        }
    }

    public void Let(InputBinding b)
    {
        switch (b.Kind)
        {
            case BindingKind.Key: Input.ReleaseKey((Key)b.Code); break;
            case BindingKind.Mouse: Input.SetMouseButton(b.Code, false); break;
            case BindingKind.PadButton: Input.ReleasePad((PadButton)b.Code); break;
            default: Input.SetPadAxis((PadAxis)b.Code, 0f); break;
        }
    }

    /// <summary>Presses a key for one frame and lets it go for the next.</summary>
    public void Stroke(Key key)
    {
        Input.HoldKey(key);
        Frame();
        Input.ReleaseKey(key);
        Frame();
    }

    public void Stroke(PadButton button)
    {
        Input.HoldPad(button);
        Frame();
        Input.ReleasePad(button);
        Frame();
    }

    public string Focused => Ui.FocusedButton?.Owner.Name ?? "(none)";

    public void Dispose() => Engine.Dispose();

    /// <summary>Reads actions in its frame hook, as the game's components do, after the UI took what it pressed.</summary>
    private sealed class ActionProbe : Component
    {
        public string[] Watch { get; set; } = [];
        public List<string> Seen { get; set; } = new();

        protected internal override void OnFrame()
        {
            foreach (var a in Watch)
                if (Input.GetButtonDown(a)) Seen.Add(a);
            if (Input.BackKeyDown) Seen.Add("BackKey");
        }
    }
}
