using System.Numerics;

namespace MechanicBay.Content.Textures.Skins;

/// <summary>
/// Layout of a mechanic skin: one square texture holding every surface of the figure, so that
/// swapping the material's main texture changes the whole look. Each region is a rectangle in
/// pixels of a <see cref="Size"/> texture; the figure's meshes map their UVs into these rectangles.
/// Wrapped parts (torso, limbs, head, cap) run u once around the part, starting at the back
/// (u = 0.5 is the front centre, u = 0.25 the figure's right side), and v from the part's top (0)
/// to its bottom (1).
/// </summary>
public static class SkinAtlas
{
    public const int Size = 256;

    /// <summary>Overalls on the torso: bib, pocket and zip at the front.</summary>
    public static readonly SkinRegion Torso = new(0, 0, 128, 128);

    /// <summary>Overalls on the pelvis (v 0..0.2), thighs (0.2..0.6) and shins (0.6..1).</summary>
    public static readonly SkinRegion Legs = new(128, 0, 64, 128);

    /// <summary>Overalls on the upper arms.</summary>
    public static readonly SkinRegion Sleeve = new(192, 0, 64, 64);

    /// <summary>Forearms: the cuff of the sleeve at the top, then bare skin or a long sleeve.</summary>
    public static readonly SkinRegion Forearm = new(192, 64, 64, 64);

    /// <summary>Head: face at the front, hair at the back and sides.</summary>
    public static readonly SkinRegion Head = new(0, 128, 128, 64);

    /// <summary>Cap crown (male) or headband (female), logo at the front.</summary>
    public static readonly SkinRegion Cap = new(128, 128, 64, 32);

    public static readonly SkinRegion Brim = new(192, 128, 32, 32);
    public static readonly SkinRegion Skin = new(224, 128, 32, 32);
    public static readonly SkinRegion Hair = new(128, 160, 32, 32);
    public static readonly SkinRegion Gloves = new(160, 160, 32, 32);
    public static readonly SkinRegion Belt = new(192, 160, 32, 32);
    public static readonly SkinRegion Sole = new(224, 160, 32, 32);

    /// <summary>Boot leather; laces at the front centre.</summary>
    public static readonly SkinRegion Boots = new(0, 192, 64, 32);

    /// <summary>Where the face sits on the head region (the head mesh is built to match).</summary>
    public const float EyeV = 0.47f;
    public const float EyeU = 0.058f;
    public const float BrowV = 0.37f;
    public const float MouthV = 0.78f;
    public const float NoseV = 0.6f;

    public static IReadOnlyList<SkinRegion> All { get; } = new[]
    {
        Torso, Legs, Sleeve, Forearm, Head, Cap, Brim, Skin, Hair, Gloves, Belt, Sole, Boots,
    };
}

/// <summary>A rectangle of the skin atlas in pixels.</summary>
public readonly record struct SkinRegion(int X, int Y, int Width, int Height)
{
    // UVs stay a pixel and a half inside the rectangle so that filtering does not pick up a neighbour.
    private const float Inset = 1.5f;

    /// <summary>The region as a mesh builder UV rectangle (u, v, width, height in 0..1).</summary>
    public Vector4 UvRect => new(
        (X + Inset) / SkinAtlas.Size,
        (Y + Inset) / SkinAtlas.Size,
        (Width - 2 * Inset) / SkinAtlas.Size,
        (Height - 2 * Inset) / SkinAtlas.Size);

    /// <summary>A horizontal band of the region, v from <paramref name="v0"/> to <paramref name="v1"/> (0..1).</summary>
    public Vector4 Band(float v0, float v1)
    {
        var r = UvRect;
        return new Vector4(r.X, r.Y + r.W * v0, r.Z, r.W * (v1 - v0));
    }

    public bool Contains(int px, int py) => px >= X && px < X + Width && py >= Y && py < Y + Height;
}
