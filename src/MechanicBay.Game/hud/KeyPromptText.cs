using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// A sentence that names the bindings of a prompt on the device used last: "Drag the joystick or use
/// W A S D to walk" at the keyboard, "... or use the left stick to walk" with a pad, and the sentence
/// without them where the device has no binding. It is written again when the device or a binding
/// changes, never in a steady frame.
/// </summary>
public sealed class KeyPromptText : BindingDisplay
{

    public TextLabel? label;

    /// <summary>The sentence with "{0}" where the bindings go.</summary>
    public string format = "{0}";

    /// <summary>The sentence where the device has no binding for the prompt.</summary>
    public string fallback = "";

    public KeyPrompt? prompt;

    protected override void OnEnabled() => Redraw();

    protected override void Redraw()
    {
        Dirty = false;
        if (label is null || prompt is null) return;
        var keys = Describe(Input.Map, Input.LastDevice, prompt);
        label.Text = keys.Length == 0 ? fallback : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, keys);
    }

    /// <summary>The prompt's caps as words: "W A S D", "Z and C", "the left stick"; "" when the device has none.</summary>
    public static string Describe(ActionMap map, InputDevice device, KeyPrompt prompt)
    {
        var parts = new List<string>();
        for (int i = 0; i < prompt.Actions.Count; i++)
        {
            var label = map.GetLabel(prompt.Actions[i], device);
            if (label.IsNone) continue;
            string text = KeyCapText.For(label) switch
            {
                "LS" => "the left stick",
                "RS" => "the right stick",
                "D-pad" => "the d-pad",
                var t => t,
            };
            if (parts.Count == 0 || parts[^1] != text) parts.Add(text);
        }
        return parts.Count == 2 ? parts[0] + " and " + parts[1] : string.Join(" ", parts);
    }
}
