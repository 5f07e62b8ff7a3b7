using MechanicBay.Game.Audio;
using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// The Controls page of the settings: every action's bindings, two boxes for the keyboard and mouse
/// and two for the pad. Pressing a box waits for the new key or button (Escape, or the pad's Start for
/// a pad box, cancels; a press of the other device is not taken); the binding is stored at once in the
/// preference store under the action's own keys, and the row names any other action on the same input
/// that does not share it by design (Space both jumps and holds the action button; that is no
/// conflict). The general tab holds the mouse sensitivity, camera invert, hold or toggle for the
/// action button, and the reset to the default bindings. Every button plays the click sound; opening
/// and closing the page add the dialog sound.
/// </summary>
public sealed class ControlsSettings : Hud.BindingDisplay
{
    /// <summary>Steps of the sensitivity buttons.</summary>
    public const float SensitivityStep = 0.1f;

    private int _captureRow = -1, _captureSlot = -1;
    private long _captureFrame;
    private bool[,]? _compatible;

    public soundManagerGamePlay? soundHandler;

    public UiButton[] tabs = Array.Empty<UiButton>();

    /// <summary>The faces of the tab shown and of the others, and the rim of the one shown.</summary>
    public ColorF tabShownColor = new(0.24f, 0.32f, 0.42f), tabColor = new(0.17f, 0.23f, 0.31f), tabShownRim = new(1f, 0.7f, 0.06f);
    public SceneObject[] pages = Array.Empty<SceneObject>();
    public ControlsRow[] rows = Array.Empty<ControlsRow>();

    public UiSlider? sensitivitySlider;
    public TextLabel? sensitivityText;
    public TextLabel? invertText;
    public TextLabel? toggleText;

    /// <summary>Shown while a box waits for its key: it takes the keys from the page.</summary>
    public SceneObject? capture;
    public TextLabel? captureText;

    /// <summary>The tab shown.</summary>
    public int Tab { get; private set; }

    /// <summary>True while a box waits for the new key or button.</summary>
    public bool Capturing => _captureRow >= 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        sensitivitySlider?.OnChanged(SensitivityMoved);
        for (int r = 0; r < rows.Length; r++)
        {
            int row = r;
            for (int s = 0; s < rows[r].Cells.Length; s++)
            {
                int slot = s;
                rows[r].Cells[s].OnClick(() => Rebind(row, slot));
            }
        }
        for (int t = 0; t < tabs.Length; t++)
        {
            int tab = t;
            tabs[t].OnClick(() => ShowTab(tab));
        }
    }

    protected override void OnEnabled()
    {
        EndCapture();
        ApplyTab();
        Refresh();
    }

    protected override void OnDisabled() => EndCapture();

    // ---- Opening and closing -------------------------------------------------------------------

    /// <summary>The settings' Controls button: opens the page on its first tab.</summary>
    public void Open()
    {
        Click();
        soundHandler?.dialogueBoxSound();
        Tab = 0;
        Owner.SetActive(true);
    }

    /// <summary>Done: the page goes and the settings are in front again.</summary>
    public void Close()
    {
        Click();
        soundHandler?.dialogueBoxSound();
        Owner.SetActive(false);
    }

    public void ShowTab(int tab)
    {
        Click();
        if ((uint)tab >= (uint)pages.Length) return;
        Tab = tab;
        ApplyTab();
    }

    private void ApplyTab()
    {
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == Tab);
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].Owner.GetComponent<UiImage>() is not { } face) continue;
            bool shown = i == Tab;
            face.Color = shown ? tabShownColor : tabColor;
            face.OutlineColor = shown ? tabShownRim : new ColorF(0f, 0f, 0f, 0.35f);
            face.OutlineWidth = shown ? 5f : 3f;
        }
    }

    // ---- Rebinding -----------------------------------------------------------------------------

    /// <summary>A box was pressed: wait for the new key (keyboard boxes) or pad button (pad boxes).</summary>
    public void Rebind(int row, int slot)
    {
        Click();
        if ((uint)row >= (uint)rows.Length || (uint)slot >= ActionMap.SlotCount) return;
        _captureRow = row;
        _captureSlot = slot;
        _captureFrame = Engine.FrameCount;
        var def = Input.Map.Actions[Input.Map.IndexOf(rows[row].Action)];
        bool pad = slot >= ActionMap.SlotsPerDevice;
        if (captureText is not null)
            captureText.Text = (pad ? "Press a pad button or stick for\n" : "Press a key or mouse button for\n") + def.Title
                + (pad ? "\n\nStart or Escape cancels" : "\n\nEscape cancels");
        capture?.SetActive(true);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!Capturing || Engine.FrameCount == _captureFrame) return;
        bool pad = _captureSlot >= ActionMap.SlotsPerDevice;
        bool pressed = Input.TryGetBindingWentDown(out var binding);
        if (Input.GetKeyDown(Key.Escape) || (pad && pressed && binding == InputBinding.Of(PadButton.Start)))
        {
            Click();
            EndCapture();
            return;
        }
        if (!pressed || !Takes(binding, pad)) return;
        var action = rows[_captureRow].Action;
        int slot = _captureSlot;
        EndCapture();
        Click();
        Input.Map.SetBinding(action, slot, binding);
    }

    /// <summary>A press the box can take: its own device, not the pointer's button, not the window's own keys.</summary>
    private static bool Takes(InputBinding b, bool pad)
    {
        if (b.IsNone || (b.Device == InputDevice.Pad) != pad) return false;
        if (b == InputBinding.Mouse(0)) return false;
        return b != InputBinding.Of(Key.F11) && b != InputBinding.Of(Key.F12);
    }

    private void EndCapture()
    {
        _captureRow = _captureSlot = -1;
        if (capture is { ActiveSelf: true }) capture.SetActive(false);
    }

    /// <summary>Every action's default bindings, and the settings stay.</summary>
    public void ResetToDefaults()
    {
        Click();
        Input.Map.ResetToDefaults();
    }

    // ---- Settings ------------------------------------------------------------------------------

    public void SensitivityDown() => StepSensitivity(-1);

    public void SensitivityUp() => StepSensitivity(+1);

    private void StepSensitivity(int direction)
    {
        Click();
        var map = Input.Map;
        // Whole tenths, so that steps land on the values the label shows.
        map.MouseSensitivity = MathF.Round(map.MouseSensitivity / SensitivityStep + direction) * SensitivityStep;
    }

    private void SensitivityMoved(float value) => Input.Map.MouseSensitivity = MathF.Round(value / SensitivityStep) * SensitivityStep;

    public void ToggleInvertCamera()
    {
        Click();
        Input.Map.InvertCamera = !Input.Map.InvertCamera;
    }

    public void ToggleActionButton()
    {
        Click();
        Input.Map.ActionButtonToggle = !Input.Map.ActionButtonToggle;
    }

    // ---- Showing -------------------------------------------------------------------------------

    protected override void Redraw() => Refresh();

    /// <summary>The texts of the boxes, the conflicts and the settings from the map.</summary>
    public void Refresh()
    {
        Dirty = false;
        var map = Input.Map;
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            for (int s = 0; s < ActionMap.SlotCount; s++)
            {
                var b = map.GetBinding(row.Action, s);
                row.CellTexts[s].Text = b.IsNone ? "-" : b.Label.Text;
            }
            row.Conflict.Text = Conflicts(row.Action);
        }
        float sens = map.MouseSensitivity;
        sensitivitySlider?.SetValueWithoutNotify(sens);
        if (sensitivityText is not null) sensitivityText.Text = sens.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "x";
        if (invertText is not null) invertText.Text = map.InvertCamera ? "ON" : "OFF";
        if (toggleText is not null) toggleText.Text = map.ActionButtonToggle ? "PRESS TO START AND STOP" : "HOLD";
    }

    /// <summary>"Also: Fly, Take tool 1": the other actions on one of this action's inputs that do not share an input with it by default.</summary>
    public string Conflicts(string action)
    {
        var map = Input.Map;
        int self = map.IndexOf(action);
        if (self < 0) return "";
        var compatible = Compatibility(map);
        List<string>? names = null;
        for (int s = 0; s < ActionMap.SlotCount; s++)
        {
            var b = map.GetBinding(action, s);
            if (b.IsNone) continue;
            foreach (var other in map.ActionsBoundTo(b))
            {
                int o = map.IndexOf(other);
                if (o == self || compatible[self, o]) continue;
                var title = map.Actions[o].Title;
                names ??= new List<string>();
                if (!names.Contains(title)) names.Add(title);
            }
        }
        return names is null ? "" : "Also: " + string.Join(", ", names);
    }

    // Two actions may share an input when their defaults already share one: they work at different
    // moments (walking and driving, a jump and the action button, back and pause).
    private bool[,] Compatibility(ActionMap map)
    {
        if (_compatible is not null) return _compatible;
        int n = map.Count;
        var c = new bool[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                for (int a = 0; a < ActionMap.SlotCount && !c[i, j]; a++)
                {
                    var x = map.Actions[i].DefaultBinding(a);
                    if (x.IsNone) continue;
                    for (int b = 0; b < ActionMap.SlotCount && !c[i, j]; b++) c[i, j] = x == map.Actions[j].DefaultBinding(b);
                }
            }
        return _compatible = c;
    }

    // The page may be opened before it was ever shown, so the scene's sound manager is found at the first click.
    private void Click() => (soundHandler ??= Scene.FindFirst<soundManagerGamePlay>())?.playButtonClickedSound();
}
