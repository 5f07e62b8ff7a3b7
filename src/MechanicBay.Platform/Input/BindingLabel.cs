namespace MechanicBay.Platform.Input;

/// <summary>What a prompt shows for a binding: its text and the plate it sits on. The text is a shared constant.</summary>
public readonly record struct BindingLabel(string Text, BindingGlyph Glyph)
{
    public static readonly BindingLabel None = new("", BindingGlyph.None);

    public bool IsNone => Glyph == BindingGlyph.None;
}
