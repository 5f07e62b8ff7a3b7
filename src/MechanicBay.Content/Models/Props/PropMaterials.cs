using MechanicBay.Content.Textures.Surfaces;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// The scenery's shared materials, made once per process. Most props are vertex-coloured and drawn
/// with <see cref="Painted"/> or <see cref="Metal"/>, so that a whole room of them merges into one mesh
/// per material. Treat these as read-only: a change shows on every renderer that uses them.
/// </summary>
public static class PropMaterials
{
    private static readonly Lazy<Material> _floor = new(() => Textured("props.floor", SurfaceKind.Concrete, 0.25f));
    private static readonly Lazy<Material> _walls = new(() => Textured("props.walls", SurfaceKind.WallPanels, 0.15f));
    private static readonly Lazy<Material> _hazard = new(() => Textured("props.hazard", SurfaceKind.HazardStripes, 0.2f));
    private static readonly Lazy<Material> _pegboard = new(() => Textured("props.pegboard", SurfaceKind.Pegboard, 0.05f));
    private static readonly Lazy<Material> _posters = new(() => Textured("props.posters", SurfaceKind.Posters, 0.3f));
    private static readonly Lazy<Material> _road = new(() => Textured("props.road", SurfaceKind.Road, 0.1f));
    private static readonly Lazy<Material> _asphalt = new(() => Textured("props.asphalt", SurfaceKind.Asphalt, 0.1f));
    private static readonly Lazy<Material> _grass = new(() => Textured("props.grass", SurfaceKind.Grass, 0.02f));
    private static readonly Lazy<Material> _painted = new(() => new Material("props.painted") { Gloss = 0.25f });
    private static readonly Lazy<Material> _metal = new(() => new Material("props.metal") { Gloss = 0.75f });
    private static readonly Lazy<Material> _glass = new(() => new Material("props.glass")
    {
        Color = PropPalette.Glass,
        Emission = PropPalette.Glass.Scaled(0.55f),
        Gloss = 0.9f,
    });
    private static readonly Lazy<Material> _lamp = new(() => new Material("props.lamp") { Color = PropPalette.LampWarm, Unlit = true });
    private static readonly Lazy<Material> _glowSolid = new(() => new Material("props.glow-solid") { Unlit = true });
    private static readonly Lazy<Material> _glowPulse = new(() => new Material("props.glow-pulse")
    {
        Color = PropPalette.MarkerGlow.WithAlpha(0.35f),
        Emission = PropPalette.MarkerGlow,
        Blend = BlendMode.Additive,
        PulseRate = 0.8f,
        Unlit = true,
        DoubleSided = true,
    });
    private static readonly Lazy<Material> _pointer = new(() => new Material("props.pointer")
    {
        Color = PropPalette.Accent,
        Emission = PropPalette.Accent.Scaled(0.6f),
        Unlit = true,
    });

    /// <summary>Concrete floor (texture tile 4 m).</summary>
    public static Material Floor => _floor.Value;

    /// <summary>Inner wall panels (texture tile 4.5 m, the wall's height).</summary>
    public static Material Walls => _walls.Value;

    /// <summary>Yellow and black hazard stripes (tile 0.5 m).</summary>
    public static Material Hazard => _hazard.Value;

    public static Material Pegboard => _pegboard.Value;

    public static Material Posters => _posters.Value;

    /// <summary>The road with its markings: u across the road, v along it (tile 8 m).</summary>
    public static Material Road => _road.Value;

    /// <summary>Plain asphalt for the yard (tile 6 m).</summary>
    public static Material Asphalt => _asphalt.Value;

    /// <summary>Lawn (tile 6 m).</summary>
    public static Material Grass => _grass.Value;

    /// <summary>Vertex-coloured, matte: most props, the building's shell, trees.</summary>
    public static Material Painted => _painted.Value;

    /// <summary>Vertex-coloured, glossy: steel, chrome and painted metal that should catch the light.</summary>
    public static Material Metal => _metal.Value;

    /// <summary>Window glass with daylight behind it.</summary>
    public static Material Glass => _glass.Value;

    /// <summary>Lit lamp tubes and panels.</summary>
    public static Material Lamp => _lamp.Value;

    /// <summary>Vertex-coloured, unlit: glowing strips that stay bright at any distance.</summary>
    public static Material GlowSolid => _glowSolid.Value;

    /// <summary>Translucent pulsing marker glow (gates, the parking frame).</summary>
    public static Material GlowPulse => _glowPulse.Value;

    /// <summary>The floating shelf pointer.</summary>
    public static Material Pointer => _pointer.Value;

    private static Material Textured(string name, SurfaceKind kind, float gloss) =>
        new(name) { MainTexture = SurfaceTextures.Get(kind), Gloss = gloss };
}
