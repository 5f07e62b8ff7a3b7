using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Platform.Input;

/// <summary>
/// The player's bindings of every action, and the control settings (mouse sensitivity, camera invert,
/// hold or toggle for the action button, mute while the window is in the background).
///
/// Each action has <see cref="SlotCount"/> slots: the first <see cref="SlotsPerDevice"/> for the keyboard
/// and mouse, the rest for the pad. Rebindings are kept in the preference store under keys of their
/// own: "Input.Binding.NAME.SLOT" holds each slot's binding (<see cref="InputBinding.Encode"/>) and
/// "Input.Binding.NAME" a check value over the four, written last; 0 or no value there means the
/// defaults. A stored binding that does not read back (an unknown code, a pad input in a keyboard slot,
/// a check value that does not match, as a write cut short would leave) gives that action its defaults
/// again, with a line in the log; the other actions keep theirs.
/// </summary>
public sealed class ActionMap
{
    public const int SlotsPerDevice = 2;
    public const int SlotCount = 2 * SlotsPerDevice;

    public const string MouseSensitivityKey = "Input.MouseSensitivity";
    public const string InvertCameraKey = "Input.InvertCamera";
    public const string ActionToggleKey = "Input.ActionToggle";
    public const string MuteWhileUnfocusedKey = "Audio.MuteWhileUnfocused";

    public const float MinMouseSensitivity = 0.1f, MaxMouseSensitivity = 5f;

    private readonly ActionDefinition[] _actions;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly InputBinding[] _bindings;
    private readonly string[] _stampKeys;
    private readonly string[][] _slotKeys;
    private readonly List<Key> _boundKeys = new();
    private PreferenceStore? _prefs;
    private DebugLog? _log;
    private float _mouseSensitivity = 1f;
    private bool _invertCamera, _actionToggle, _muteWhileUnfocused;

    public ActionMap(IReadOnlyList<ActionDefinition>? actions = null)
    {
        _actions = (actions ?? InputActions.All).ToArray();
        _bindings = new InputBinding[_actions.Length * SlotCount];
        _stampKeys = new string[_actions.Length];
        _slotKeys = new string[_actions.Length][];
        for (int i = 0; i < _actions.Length; i++)
        {
            var name = _actions[i].Name;
            if (!_index.TryAdd(name, i)) throw new ArgumentException($"action '{name}' is defined twice");
            _stampKeys[i] = "Input.Binding." + name;
            _slotKeys[i] = new string[SlotCount];
            for (int s = 0; s < SlotCount; s++) _slotKeys[i][s] = _stampKeys[i] + "." + s;
            Array.Copy(_actions[i].Defaults, 0, _bindings, i * SlotCount, SlotCount);
        }
        RebuildBoundKeys();
    }

    /// <summary>Raised after a binding or a setting changed (prompts and the desktop's key list follow it).</summary>
    public event Action? Changed;

    public IReadOnlyList<ActionDefinition> Actions => _actions;

    public int Count => _actions.Length;

    /// <summary>The index of an action, or -1.</summary>
    public int IndexOf(string action) => _index.TryGetValue(action, out var i) ? i : -1;

    public bool Contains(string action) => _index.ContainsKey(action);

    /// <summary>Every key some action is bound to, each once (the desktop reads only these each frame).</summary>
    public IReadOnlyList<Key> BoundKeys => _boundKeys;

    public InputBinding GetBinding(string action, int slot) => _bindings[Require(action) * SlotCount + CheckSlot(slot)];

    internal InputBinding GetBinding(int action, int slot) => _bindings[action * SlotCount + slot];

    /// <summary>The slot range of a device: keyboard and mouse 0 and 1, the pad 2 and 3.</summary>
    public static int FirstSlot(InputDevice device) => device == InputDevice.Pad ? SlotsPerDevice : 0;

    /// <summary>Binds a slot, writing it through to the store. The binding must belong to the slot's device (or be none).</summary>
    public void SetBinding(string action, int slot, InputBinding binding)
    {
        int i = Require(action);
        CheckSlot(slot);
        if (!binding.IsNone)
        {
            if (!binding.IsValid) throw new ArgumentException($"{binding.Kind} {binding.Code} is no binding this game can read", nameof(binding));
            var device = slot < SlotsPerDevice ? InputDevice.KeyboardMouse : InputDevice.Pad;
            if (binding.Device != device) throw new ArgumentException($"slot {slot} of '{action}' takes a {device} binding, not {binding}", nameof(binding));
        }
        if (_bindings[i * SlotCount + slot] == binding) return;
        _bindings[i * SlotCount + slot] = binding;
        Store(i);
        RebuildBoundKeys();
        Changed?.Invoke();
    }

    /// <summary>Gives every action its default bindings again (the settings stay).</summary>
    public void ResetToDefaults()
    {
        bool any = false;
        for (int i = 0; i < _actions.Length; i++) any |= SetDefaults(i);
        if (!any) return;
        RebuildBoundKeys();
        Changed?.Invoke();
    }

    /// <summary>True when the action's bindings are its defaults.</summary>
    public bool IsDefault(string action)
    {
        int i = Require(action);
        for (int s = 0; s < SlotCount; s++)
            if (_bindings[i * SlotCount + s] != _actions[i].Defaults[s]) return false;
        return true;
    }

    /// <summary>The actions with a slot bound to <paramref name="binding"/> (a controls page shows them as conflicts).</summary>
    public List<string> ActionsBoundTo(InputBinding binding)
    {
        var found = new List<string>();
        if (binding.IsNone) return found;
        for (int i = 0; i < _actions.Length; i++)
            for (int s = 0; s < SlotCount; s++)
                if (_bindings[i * SlotCount + s] == binding)
                {
                    found.Add(_actions[i].Name);
                    break;
                }
        return found;
    }

    /// <summary>The prompt of the action's first binding for the device: a key cap or a pad glyph; none when the device has no binding.</summary>
    public BindingLabel GetLabel(string action, InputDevice device)
    {
        int i = IndexOf(action);
        if (i < 0) return BindingLabel.None;
        int first = FirstSlot(device);
        for (int s = first; s < first + SlotsPerDevice; s++)
        {
            var b = _bindings[i * SlotCount + s];
            if (!b.IsNone) return b.Label;
        }
        return BindingLabel.None;
    }

    // ---- Settings -------------------------------------------------------------------------

    /// <summary>Multiplies pointer drags that swing the camera; 0.1 to 5, 1 by default.</summary>
    public float MouseSensitivity
    {
        get => _mouseSensitivity;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinMouseSensitivity, MaxMouseSensitivity) : 1f;
            if (v == _mouseSensitivity) return;
            _mouseSensitivity = v;
            _prefs?.SetFloat(MouseSensitivityKey, v);
            Changed?.Invoke();
        }
    }

    /// <summary>Swings the camera the other way for keys, sticks and drags.</summary>
    public bool InvertCamera
    {
        get => _invertCamera;
        set => SetFlag(ref _invertCamera, value, InvertCameraKey);
    }

    /// <summary>When true, a press of a toggleable action (the action button) holds its button until the next press.</summary>
    public bool ActionButtonToggle
    {
        get => _actionToggle;
        set => SetFlag(ref _actionToggle, value, ActionToggleKey);
    }

    /// <summary>The desktop silences the sound while the window is in the background.</summary>
    public bool MuteWhileUnfocused
    {
        get => _muteWhileUnfocused;
        set => SetFlag(ref _muteWhileUnfocused, value, MuteWhileUnfocusedKey);
    }

    /// <summary>Whether a press of this action toggles its button rather than holding it.</summary>
    internal bool Toggles(int action) => _actionToggle && _actions[action].Toggleable;

    // ---- Storage --------------------------------------------------------------------------

    /// <summary>Reads the stored bindings and settings and writes later changes through to <paramref name="prefs"/>.</summary>
    public void Load(PreferenceStore prefs, DebugLog? log = null)
    {
        _prefs = prefs;
        _log = log;
        for (int i = 0; i < _actions.Length; i++) LoadAction(i);
        float sens = prefs.GetFloat(MouseSensitivityKey, 1f);
        if (!(sens >= MinMouseSensitivity && sens <= MaxMouseSensitivity))
        {
            Warn($"{MouseSensitivityKey} = {sens} is outside {MinMouseSensitivity} to {MaxMouseSensitivity}; using 1");
            sens = 1f;
        }
        _mouseSensitivity = sens;
        _invertCamera = LoadFlag(InvertCameraKey);
        _actionToggle = LoadFlag(ActionToggleKey);
        _muteWhileUnfocused = LoadFlag(MuteWhileUnfocusedKey);
        RebuildBoundKeys();
        Changed?.Invoke();
    }

    private void LoadAction(int i)
    {
        var prefs = _prefs!;
        var def = _actions[i];
        Array.Copy(def.Defaults, 0, _bindings, i * SlotCount, SlotCount);
        int stamp = prefs.GetInt(_stampKeys[i], 0);
        if (stamp == 0) return;
        Span<int> stored = stackalloc int[SlotCount];
        Span<InputBinding> read = stackalloc InputBinding[SlotCount];
        string? fault = null;
        for (int s = 0; s < SlotCount && fault is null; s++)
        {
            stored[s] = prefs.GetInt(_slotKeys[i][s], 0);
            if (!InputBinding.TryDecode(stored[s], out read[s])) fault = $"slot {s} holds {stored[s]}, which is no binding";
            else if (!read[s].IsNone && read[s].Device != (s < SlotsPerDevice ? InputDevice.KeyboardMouse : InputDevice.Pad))
                fault = $"slot {s} holds {read[s]}, a binding of the other device";
        }
        if (fault is null && Stamp(stored) != stamp) fault = "its check value does not match its slots";
        if (fault is not null)
        {
            Warn($"the stored binding of '{def.Name}' is damaged ({fault}); using its default ({Describe(def.Defaults)})");
            return;
        }
        read.CopyTo(_bindings.AsSpan(i * SlotCount, SlotCount));
    }

    private bool LoadFlag(string key)
    {
        int v = _prefs!.GetInt(key, 0);
        if (v is 0 or 1) return v == 1;
        Warn($"{key} = {v} is neither 0 nor 1; using 0");
        return false;
    }

    private void SetFlag(ref bool field, bool value, string key)
    {
        if (field == value) return;
        field = value;
        _prefs?.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }

    /// <summary>Writes an action's slots, then its check value (so a cut-short write reads as damaged, never as a mix).</summary>
    private void Store(int i)
    {
        if (_prefs is null) return;
        bool isDefault = true;
        for (int s = 0; s < SlotCount; s++)
            if (_bindings[i * SlotCount + s] != _actions[i].Defaults[s]) isDefault = false;
        if (isDefault)
        {
            if (_prefs.GetInt(_stampKeys[i], 0) != 0) _prefs.SetInt(_stampKeys[i], 0);
            return;
        }
        Span<int> codes = stackalloc int[SlotCount];
        for (int s = 0; s < SlotCount; s++)
        {
            codes[s] = _bindings[i * SlotCount + s].Encode();
            if (!_prefs.HasKey(_slotKeys[i][s]) || _prefs.GetInt(_slotKeys[i][s], 0) != codes[s]) _prefs.SetInt(_slotKeys[i][s], codes[s]);
        }
        _prefs.SetInt(_stampKeys[i], Stamp(codes));
    }

    private bool SetDefaults(int i)
    {
        bool changed = false;
        for (int s = 0; s < SlotCount; s++)
        {
            if (_bindings[i * SlotCount + s] == _actions[i].Defaults[s]) continue;
            _bindings[i * SlotCount + s] = _actions[i].Defaults[s];
            changed = true;
        }
        if (_prefs is not null && _prefs.GetInt(_stampKeys[i], 0) != 0)
        {
            _prefs.SetInt(_stampKeys[i], 0);
            changed = true;
        }
        return changed;
    }

    /// <summary>The check value of four stored slots: never 0 (0 stands for the defaults).</summary>
    internal static int Stamp(ReadOnlySpan<int> codes)
    {
        uint h = 2166136261;
        foreach (int c in codes)
            for (int b = 0; b < 4; b++)
            {
                h ^= (uint)(c >> (8 * b)) & 0xFF;
                h *= 16777619;
            }
        return 1 + (int)(h & 0x3FFFFFFF);
    }

    private static string Describe(InputBinding[] bindings)
    {
        var parts = new List<string>();
        foreach (var b in bindings)
            if (!b.IsNone) parts.Add(b.ToString());
        return parts.Count == 0 ? "unbound" : string.Join(", ", parts);
    }

    private void Warn(string message) => _log?.Write("Input: " + message);

    private void RebuildBoundKeys()
    {
        _boundKeys.Clear();
        foreach (var b in _bindings)
            if (b.Kind == BindingKind.Key && !_boundKeys.Contains((Key)b.Code)) _boundKeys.Add((Key)b.Code);
    }

    private int Require(string action) =>
        _index.TryGetValue(action, out var i) ? i : throw new KeyNotFoundException($"no action named '{action}'");

    private static int CheckSlot(int slot) =>
        (uint)slot < SlotCount ? slot : throw new ArgumentOutOfRangeException(nameof(slot), slot, $"slots are 0 to {SlotCount - 1}");
}
