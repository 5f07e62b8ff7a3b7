/*
 * Holds the scenery's shared colours, each parsed once from its hex string when the type
 * initialises. They reach meshes as vertex colours through PropWriter, while PropMaterials builds
 * Glass, LampWarm, MarkerGlow and Accent into materials.
 */
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>The scenery's colours (sRGB), from the art direction and its neighbours.</summary>
public static class PropPalette
{
    public static readonly ColorF Concrete = ColorF.Hex("#6B7380");
    public static readonly ColorF Wall = ColorF.Hex("#C9CED6");
    public static readonly ColorF Steel = ColorF.Hex("#8A939E");
    public static readonly ColorF DarkSteel = ColorF.Hex("#4A525C");
    public static readonly ColorF Chrome = ColorF.Hex("#C4CBD3");
    public static readonly ColorF Hazard = ColorF.Hex("#F2C230");
    public static readonly ColorF HazardBlack = ColorF.Hex("#23262B");
    /// <summary>
    /// Shelf scales this by 0.7 for its darker panels and reuses it as tool 5's tag, so a change
    /// shifts all of them.
    /// </summary>
    public static readonly ColorF ShelfRed = ColorF.Hex("#D7263D");
    /// <summary>
    /// GlowPulse takes this at 0.35 alpha as its colour and unscaled as its emission.
    /// </summary>
    public static readonly ColorF MarkerGlow = ColorF.Hex("#3DF5A7");
    public static readonly ColorF Panel = ColorF.Hex("#1E2A38");
    public static readonly ColorF Accent = ColorF.Hex("#FFB20F");
    public static readonly ColorF Success = ColorF.Hex("#4CD964");
    public static readonly ColorF Warning = ColorF.Hex("#FF5A4E");
    public static readonly ColorF Rubber = ColorF.Hex("#26282C");
    public static readonly ColorF Wood = ColorF.Hex("#B07D4F");
    /// <summary>
    /// Tags tool 2 on the shelf; the shelf's cans repeat this hex as a literal, so they don't
    /// follow a change here.
    /// </summary>
    public static readonly ColorF ToolBlue = ColorF.Hex("#1D6FE0");
    public static readonly ColorF ToolGreen = ColorF.Hex("#2BB673");
    public static readonly ColorF ToolOrange = ColorF.Hex("#FF7A1A");
    public static readonly ColorF White = ColorF.Hex("#F1F1F1");
    public static readonly ColorF Cladding = ColorF.Hex("#A9BBD0");
    public static readonly ColorF Roof = ColorF.Hex("#7C858F");
    public static readonly ColorF Glass = ColorF.Hex("#9FD3F5");
    /// <summary>
    /// Colours both the Lamp material and the canopy's GlowSolid strip.
    /// </summary>
    public static readonly ColorF LampWarm = ColorF.Hex("#FFF4DC");
    public static readonly ColorF Brick = ColorF.Hex("#B5654A");
    public static readonly ColorF Cream = ColorF.Hex("#E8DDC4");
    public static readonly ColorF Leaf = ColorF.Hex("#3E9B4F");
    public static readonly ColorF LeafDark = ColorF.Hex("#2C7A3D");
    public static readonly ColorF Bark = ColorF.Hex("#6B4A32");
}
