/*
 * Covers the table of action bindings: the labels it gives for prompts, the numbers bindings are
 * stored as, and what survives a restart. Each action has four slots, the first two for the
 * keyboard and the last two for the pad. Restart tests create one engine after another on the same
 * temporary directory, disposing each before the next one loads. Damage tests write bad values
 * straight into the preference store and check that loading falls back to defaults and logs it.
 */
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Platform.Tests.Input;

/// <summary>The default bindings and their prompts, rebinding, and the bindings and settings kept across restarts.</summary>
public sealed class ActionMapTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// directory and no stored preference leaks into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-actionmap-" + Guid.NewGuid().ToString("N"));

    public ActionMapTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Cleanup is best effort: a file still in use must not fail a test that has already
        // passed. Other kinds of exception still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Calling this again after disposing the previous engine stands for restarting the game,
    /// because both use the same data directory.
    /// </summary>
    private Engine NewEngine() => new(new SceneCatalog(), new EngineOptions { DataDirectory = _dir });

    /// <summary>
    /// Each row gives the keyboard label and then the pad label. An action with no binding on a
    /// device gets an empty text and the None glyph, as the tool actions do on the pad and
    /// FocusPrevious does on the keyboard.
    /// </summary>
    [Theory]
    [InlineData(InputActions.Interact, "E", BindingGlyph.Key, "A", BindingGlyph.PadFace)]
    [InlineData(InputActions.Tool1, "1", BindingGlyph.Key, "", BindingGlyph.None)]
    [InlineData(InputActions.Tool6, "6", BindingGlyph.Key, "", BindingGlyph.None)]
    [InlineData(InputActions.Confirm, "Enter", BindingGlyph.Key, "A", BindingGlyph.PadFace)]
    [InlineData(InputActions.Back, "Esc", BindingGlyph.Key, "B", BindingGlyph.PadFace)]
    [InlineData(InputActions.Pause, "Esc", BindingGlyph.Key, "Start", BindingGlyph.PadMenu)]
    [InlineData(InputActions.JobsList, "Tab", BindingGlyph.Key, "Y", BindingGlyph.PadFace)]
    [InlineData(InputActions.Throttle, "W", BindingGlyph.Key, "RT", BindingGlyph.PadShoulder)]
    [InlineData(InputActions.Brake, "S", BindingGlyph.Key, "LT", BindingGlyph.PadShoulder)]
    [InlineData(InputActions.SteerLeft, "A", BindingGlyph.Key, "LS Left", BindingGlyph.PadStick)]
    [InlineData(InputActions.Jump, "Space", BindingGlyph.Key, "A", BindingGlyph.PadFace)]
    [InlineData(InputActions.Sprint, "Shift", BindingGlyph.Key, "LB", BindingGlyph.PadShoulder)]
    [InlineData(InputActions.Fly, "F", BindingGlyph.Key, "X", BindingGlyph.PadFace)]
    [InlineData(InputActions.CameraLeft, "Z", BindingGlyph.Key, "RS Left", BindingGlyph.PadStick)]
    [InlineData(InputActions.CameraRight, "C", BindingGlyph.Key, "RS Right", BindingGlyph.PadStick)]
    [InlineData(InputActions.NavigateUp, "Up", BindingGlyph.Key, "D-pad Up", BindingGlyph.PadDpad)]
    [InlineData(InputActions.FocusPrevious, "", BindingGlyph.None, "LB", BindingGlyph.PadShoulder)]
    public void Each_action_prompts_its_first_binding_as_a_key_cap_or_a_pad_glyph(string action, string key, BindingGlyph keyGlyph, string pad, BindingGlyph padGlyph)
    {
        var map = new ActionMap();
        Assert.Equal(new BindingLabel(key, keyGlyph), map.GetLabel(action, InputDevice.KeyboardMouse));
        Assert.Equal(new BindingLabel(pad, padGlyph), map.GetLabel(action, InputDevice.Pad));
    }

    [Fact]
    public void The_prompt_follows_the_device_used_last()
    {
        var scripted = new ScriptedInput();
        var input = new InputState { Source = scripted };
        var changes = new List<InputDevice>();
        // Only switches are recorded here, so frames that leave the device as it was add nothing.
        input.DeviceChanged += changes.Add;
        input.BeginFrame();
        Assert.Equal("E", input.GetPrompt(InputActions.Interact).Text);
        scripted.HoldPad(PadButton.B);
        input.BeginFrame();
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        Assert.Equal("A", input.GetPrompt(InputActions.Interact).Text);
        // A stick resting inside its dead zone is no use of the pad; a key is the keyboard again.
        scripted.ReleasePad(PadButton.B);
        scripted.SetPadAxis(PadAxis.LeftX, 0.1f);
        input.BeginFrame();
        scripted.TapKey(Key.Q);
        input.BeginFrame();
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
        scripted.SetPadAxis(PadAxis.RightTrigger, 0.9f);
        input.BeginFrame();
        scripted.MousePosition = new System.Numerics.Vector2(300, 200);
        input.BeginFrame();
        // The four switches come from pad B, the Q key, the right trigger and the mouse. The
        // trigger is still pulled to 0.9 when the mouse moves, so a held pad input must not
        // outweigh the newer mouse movement.
        Assert.Equal(new[] { InputDevice.Pad, InputDevice.KeyboardMouse, InputDevice.Pad, InputDevice.KeyboardMouse }, changes);
    }

    /// <summary>
    /// A stored number keeps the kind of input above its low 12 bits and the key, button or axis
    /// number within them. For example, (1 &lt;&lt; 12) | 1000 is 5096, a key-kind code whose key
    /// number is refused, and 0x7000 is kind 7 with number 0. Negative numbers are refused too.
    /// </summary>
    public static TheoryData<int> BadCodes => new() { -1, 0x7000, (1 << 12) | 1000, (1 << 12) | 1, (2 << 12) | 3, (3 << 12) | 15, (5 << 12) | (int)PadAxis.RightTrigger, (9 << 12) | 1, 1 << 16 };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_stored_number_that_is_no_binding_does_not_decode(int code)
    {
        Assert.False(InputBinding.TryDecode(code, out var b), $"{code:x} read as {b}");
    }

    [Fact]
    public void Every_default_binding_survives_its_stored_form()
    {
        // Goes through empty slots as well, so having no binding must also survive being encoded
        // and decoded.
        foreach (var def in InputActions.All)
            for (int s = 0; s < ActionMap.SlotCount; s++)
            {
                var b = def.DefaultBinding(s);
                Assert.True(InputBinding.TryDecode(b.Encode(), out var back) && back == b, $"{def.Name} slot {s}: {b} came back as {back}");
            }
    }

    /// <summary>
    /// Slot 0 takes no pad button, slot 2 takes no key, slot 4 does not exist and "Dance" is no
    /// known action. Assert.Throws wants the exact exception type, so a wrong device and a wrong
    /// slot number must stay distinguishable.
    /// </summary>
    [Fact]
    public void A_binding_of_the_wrong_device_or_slot_is_refused()
    {
        var map = new ActionMap();
        Assert.Throws<ArgumentException>(() => map.SetBinding(InputActions.Jump, 0, InputBinding.Of(PadButton.Y)));
        Assert.Throws<ArgumentException>(() => map.SetBinding(InputActions.Jump, 2, InputBinding.Of(Key.J)));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.SetBinding(InputActions.Jump, 4, InputBinding.Of(Key.J)));
        Assert.Throws<KeyNotFoundException>(() => map.SetBinding("Dance", 0, InputBinding.Of(Key.J)));
        // The refused calls must leave the old binding in place.
        Assert.Equal(InputBinding.Of(Key.Space), map.GetBinding(InputActions.Jump, 0));
    }

    [Fact]
    public void A_rebinding_and_the_settings_survive_a_restart_and_a_reset_brings_the_defaults_back()
    {
        using (var e = NewEngine())
        {
            e.Input.Map.SetBinding(InputActions.Interact, 0, InputBinding.Of(Key.R));
            e.Input.Map.SetBinding(InputActions.Interact, 3, InputBinding.Of(PadButton.RightBumper));
            // Storing None must be kept as a choice of its own, so that it is not mistaken for a
            // slot that was never changed.
            e.Input.Map.SetBinding(InputActions.Tool1, 1, InputBinding.None);
            e.Input.Map.MouseSensitivity = 2.5f;
            e.Input.Map.InvertCamera = true;
            e.Input.Map.ActionButtonToggle = true;
            e.Input.Map.MuteWhileUnfocused = true;
        }
        using (var e = NewEngine())
        {
            var map = e.Input.Map;
            Assert.Equal(InputBinding.Of(Key.R), map.GetBinding(InputActions.Interact, 0));
            // Slot 1 was not touched, so rebinding slots 0 and 3 must keep its default next to
            // them.
            Assert.Equal(InputBinding.Of(Key.Space), map.GetBinding(InputActions.Interact, 1));
            Assert.Equal(InputBinding.Of(PadButton.RightBumper), map.GetBinding(InputActions.Interact, 3));
            Assert.Equal(InputBinding.None, map.GetBinding(InputActions.Tool1, 1));
            Assert.True(map.IsDefault(InputActions.Jump), "an action never rebound keeps its defaults");
            Assert.Equal(new[] { InputActions.Interact }, map.ActionsBoundTo(InputBinding.Of(Key.R)));
            Assert.Equal(2.5f, map.MouseSensitivity);
            Assert.True(map.InvertCamera && map.ActionButtonToggle && map.MuteWhileUnfocused, "the three switches come back on");
            Assert.Equal("R", map.GetLabel(InputActions.Interact, InputDevice.KeyboardMouse).Text);
            // The reset happens in the second run and is checked in the third, which proves that
            // it was stored and not just applied in memory.
            map.ResetToDefaults();
        }
        using (var e = NewEngine())
        {
            foreach (var def in InputActions.All) Assert.True(e.Input.Map.IsDefault(def.Name), $"{def.Name} should be back to its defaults");
            Assert.True(e.Input.Map.InvertCamera, "a reset of the bindings leaves the settings");
        }
    }

    /// <summary>
    /// In the rows with null the check value is correct, so the load must reject the slot contents
    /// themselves. The 12345 row is the reverse: its slots hold valid bindings and only the check
    /// value gives the damage away.
    /// </summary>
    public static TheoryData<string, int[], int?> Damage => new()
    {
        // What the slots of Jump hold, and the check value stored (null: the right one for those slots).
        { "an unknown key", new[] { (1 << 12) | 999, 0, 0, 0 }, null },
        { "a pad button in a keyboard slot", new[] { (3 << 12) | (int)PadButton.Y, 0, 0, 0 }, null },
        { "a key in a pad slot", new[] { 0, 0, (1 << 12) | (int)Key.J, 0 }, null },
        { "a check value that does not match", new[] { (1 << 12) | (int)Key.J, 0, (3 << 12) | (int)PadButton.Y, 0 }, 12345 },
        { "a negative number", new[] { -7, 0, 0, 0 }, null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_binding_falls_back_to_the_default_for_that_action_alone_with_a_log_line(string what, int[] slots, int? check)
    {
        // Fly gets a valid rebinding first, so the test can show that damage to Jump does not
        // spread to its neighbours.
        using (var e = NewEngine())
            e.Input.Map.SetBinding(InputActions.Fly, 0, InputBinding.Of(Key.G));
        // Written over the store as a damaged file or an old build would leave it.
        var prefs = new PreferenceStore(_dir);
        for (int s = 0; s < slots.Length; s++) prefs.SetInt($"Input.Binding.{InputActions.Jump}.{s}", slots[s]);
        // The check value sits under the action's key without a slot number, and Stamp computes it
        // from all the slots together.
        prefs.SetInt($"Input.Binding.{InputActions.Jump}", check ?? ActionMap.Stamp(slots));
        // The values must be on disk before the next engine is created, because it loads the
        // bindings from there.
        prefs.Flush();
        using var engine = NewEngine();
        Assert.True(engine.Input.Map.IsDefault(InputActions.Jump), $"Jump with {what} should be back to its defaults");
        Assert.Equal(InputBinding.Of(Key.G), engine.Input.Map.GetBinding(InputActions.Fly, 0));
        var logged = string.Join("\n", engine.Log.Lines);
        Assert.Contains("the stored binding of 'Jump' is damaged", logged);
        // The log line also names the default bindings that took over.
        Assert.Contains("Space, A", logged);
    }

    /// <summary>
    /// A sensitivity of 0 or 99 is out of range, and so is 7 for an on/off switch. isFloat selects
    /// the stored type, since the sensitivity is kept as a float and the switch as an integer.
    /// </summary>
    [Theory]
    [InlineData(ActionMap.MouseSensitivityKey, 0f, true)]
    [InlineData(ActionMap.MouseSensitivityKey, 99f, true)]
    [InlineData(ActionMap.InvertCameraKey, 7f, false)]
    public void A_setting_out_of_its_range_reads_as_its_default_with_a_log_line(string key, float value, bool isFloat)
    {
        var prefs = new PreferenceStore(_dir);
        if (isFloat) prefs.SetFloat(key, value);
        else prefs.SetInt(key, (int)value);
        prefs.Flush();
        using var e = NewEngine();
        // Both settings are checked for every row; the one that was not written is simply still at
        // its default.
        Assert.Equal(1f, e.Input.Map.MouseSensitivity);
        Assert.False(e.Input.Map.InvertCamera, "an unreadable invert switch is off");
        Assert.Contains(e.Log.Lines, l => l.Contains(key) && l.StartsWith("Input: "));
    }
}
