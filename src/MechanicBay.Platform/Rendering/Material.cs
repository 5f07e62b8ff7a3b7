using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Rendering;

/// <summary>
/// How a surface looks: base colour times its main texture, lit by the scene's lights, plus emission.
/// Materials are shared: changing the main texture of one changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; }

    public ColorF Color { get; set; } = ColorF.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Light given off whatever the lighting (glowing markers, lit lamps).</summary>
    public ColorF Emission { get; set; } = ColorF.Black;

    /// <summary>When above 0, the emission and alpha pulse with this many cycles per second.</summary>
    public float PulseRate { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Drawn with its colour only, no lighting.</summary>
    public bool Unlit { get; set; }

    public bool DoubleSided { get; set; }

    /// <summary>0 matte .. 1 glossy: strength of the specular highlight.</summary>
    public float Gloss { get; set; } = 0.2f;

    /// <summary>Texture coordinates are multiplied by this (tiling floors and walls).</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    public override string ToString() => Name;
}
