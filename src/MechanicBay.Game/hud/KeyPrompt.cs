namespace MechanicBay.Game.Hud;

/// <summary>
/// One prompt of a key strip: the actions whose bindings are shown as caps, in order (neighbours that
/// show the same cap are shown once), and what they do ("walk", "take a tool"). A prompt whose actions
/// have no binding on the device in use is left out.
/// </summary>
public sealed class KeyPrompt
{
    public KeyPrompt(string caption, params string[] actions)
    {
        ArgumentNullException.ThrowIfNull(caption);
        if (actions.Length == 0) throw new ArgumentException("a prompt needs at least one action", nameof(actions));
        Caption = caption;
        Actions = actions;
    }

    public string Caption { get; }
    public IReadOnlyList<string> Actions { get; }

    public override string ToString() => $"{string.Join("+", Actions)}: {Caption}";
}
