using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The text a cap shows for a binding: a stick's directions read as the stick ("LS Up" is "LS"), the
/// d-pad's as "D-pad", so that the four ways of walking on the left stick make one glyph; everything
/// else keeps its own text ("W", "Space", "RT").
/// </summary>
public static class KeyCapText
{
    public static string For(BindingLabel label)
    {
        var t = label.Text;
        if (label.Glyph == BindingGlyph.PadStick && t.Length > 2)
        {
            if (t.StartsWith("LS", StringComparison.Ordinal)) return "LS";
            if (t.StartsWith("RS", StringComparison.Ordinal)) return "RS";
        }
        if (label.Glyph == BindingGlyph.PadDpad) return "D-pad";
        return t;
    }
}
