namespace MechanicBay.Platform.Rendering;

public enum BlendMode
{
    Opaque,
    /// <summary>Alpha blended, drawn after opaque geometry, back to front.</summary>
    Transparent,
    /// <summary>Added onto what lies behind (glows, sparks).</summary>
    Additive,
}
