/*
 * Holds one fixed style table per mechanic kind and turns each table into an array of atlas
 * textures. A call to Textures picks the kind's Lazy array, and the first read runs Paint, which
 * only wraps each style in a deferred texture. The deferred callback later asks SkinPainter for
 * the pixels and uploads them under the skin's name. Index i means the same skin in the style list
 * and in the texture array of one kind, so the two must be read with the same kind.
 */
using MechanicBay.Content.Textures.Generation;
using System.Numerics;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Skins;

/// <summary>
/// The four skins of each mechanic: their styles and the atlas textures painted from them. Textures
/// are painted once per process and shared by every scene (they are never changed).
/// </summary>
public static class MechanicSkins
{
    /// <summary>
    /// Must match the length of both style lists by hand: Paint sizes its result from the list, not
    /// from this constant.
    /// </summary>
    public const int Count = 4;

    private static ColorF C(string hex) => ColorF.Hex(hex);

    /// <summary>
    /// Order matters: the index goes into the texture name and the noise seed, so moving an entry
    /// gives that skin another name and grain.
    /// </summary>
    public static IReadOnlyList<MechanicSkinStyle> MaleStyles { get; } = new[]
    {
        new MechanicSkinStyle("Navy classic", C("#1F3A68"), OverallsPattern.Plain, C("#2A4A80"), C("#FF8C1A"), ReflectiveBands: true, LongSleeves: false,
            Cap: C("#D7263D"), CapLogo: C("#FFFFFF"), SkinTone: C("#C68B59"), Hair: C("#3B2A1E"), Gloves: C("#F2C230"), Boots: C("#6B4226"), Lips: C("#9E5A48")),
        new MechanicSkinStyle("Racing red", C("#C8102E"), OverallsPattern.TwoTone, C("#F4F4F4"), C("#23262B"), ReflectiveBands: false, LongSleeves: false,
            Cap: C("#23262B"), CapLogo: C("#E63946"), SkinTone: C("#F1C6A8"), Hair: C("#C9A15B"), Gloves: C("#2B2D31"), Boots: C("#23262B"), Lips: C("#C47A6E")),
        new MechanicSkinStyle("Olive camo", C("#5B6B3A"), OverallsPattern.Camo, C("#36401F"), C("#F2C230"), ReflectiveBands: false, LongSleeves: false,
            Cap: C("#C2A878"), CapLogo: C("#36401F"), SkinTone: C("#6B4226"), Hair: C("#151515"), Gloves: C("#55585E"), Boots: C("#8B5A2B"), Lips: C("#4E2E20"), Moustache: true),
        new MechanicSkinStyle("Denim stripe", C("#3D6FA6"), OverallsPattern.Denim, C("#A9C4E0"), C("#FFB20F"), ReflectiveBands: false, LongSleeves: true,
            Cap: C("#FFC93C"), CapLogo: C("#23262B"), SkinTone: C("#A86B3C"), Hair: C("#5A3A22"), Gloves: C("#E8E2D0"), Boots: C("#3B2A1E"), Lips: C("#7A4530")),
    };

    /// <summary>
    /// Same order rule as MaleStyles.
    /// </summary>
    public static IReadOnlyList<MechanicSkinStyle> FemaleStyles { get; } = new[]
    {
        new MechanicSkinStyle("Teal", C("#0F8B8D"), OverallsPattern.Plain, C("#13A3A5"), C("#F2C230"), ReflectiveBands: false, LongSleeves: false,
            Cap: C("#F2C230"), CapLogo: C("#0F8B8D"), SkinTone: C("#E0A878"), Hair: C("#4A2C1A"), Gloves: C("#2B2B2B"), Boots: C("#5A3A22"), Lips: C("#B5524A")),
        new MechanicSkinStyle("Plum check", C("#6A3D8F"), OverallsPattern.Check, C("#9A6CC0"), C("#FFFFFF"), ReflectiveBands: false, LongSleeves: false,
            Cap: C("#FF6FA8"), CapLogo: C("#FFFFFF"), SkinTone: C("#F6D5C0"), Hair: C("#E3C16F"), Gloves: C("#FF6FA8"), Boots: C("#2B2B2B"), Lips: C("#D0506E")),
        new MechanicSkinStyle("Hazard", C("#F2C230"), OverallsPattern.TwoTone, C("#23262B"), C("#23262B"), ReflectiveBands: true, LongSleeves: false,
            Cap: C("#D7263D"), CapLogo: C("#FFFFFF"), SkinTone: C("#5C3A21"), Hair: C("#111111"), Gloves: C("#D7263D"), Boots: C("#23262B"), Lips: C("#6E3A2C")),
        new MechanicSkinStyle("White and blue", C("#E9EDF2"), OverallsPattern.Pinstripe, C("#1D6FE0"), C("#1D6FE0"), ReflectiveBands: false, LongSleeves: true,
            Cap: C("#1D6FE0"), CapLogo: C("#FFFFFF"), SkinTone: C("#C98E62"), Hair: C("#B5471B"), Gloves: C("#1D6FE0"), Boots: C("#6B4226"), Lips: C("#A8483C")),
    };

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait, so all callers share
    /// one array of textures.
    /// </summary>
    private static readonly Lazy<Texture[]> MaleTextures = new(() => Paint(MechanicKind.Male));
    private static readonly Lazy<Texture[]> FemaleTextures = new(() => Paint(MechanicKind.Female));

    /// <summary>
    /// Any kind other than Female falls through to the male list, and Textures follows the same
    /// rule.
    /// </summary>
    public static IReadOnlyList<MechanicSkinStyle> Styles(MechanicKind kind) => kind == MechanicKind.Female ? FemaleStyles : MaleStyles;

    /// <summary>The four skin textures of a mechanic, index 0..3.</summary>
    public static IReadOnlyList<Texture> Textures(MechanicKind kind) => kind == MechanicKind.Female ? FemaleTextures.Value : MaleTextures.Value;

    private static Texture[] Paint(MechanicKind kind)
    {
        var styles = Styles(kind);
        var result = new Texture[styles.Count];
        string prefix = kind == MechanicKind.Female ? "MechanicFemale.Skin" : "MechanicMale.Skin";
        for (int i = 0; i < styles.Count; i++)
        {
            // Style, seed and name are declared inside the loop so that each deferred callback
            // keeps its own copy; using i in the lambda would read its final value.
            var style = styles[i];
            // Fixed per skin, so the grain repeats on each run. Before the kind's share is added,
            // i = 0..3 gives 17, 48, 79 and 110.
            int seed = 17 + i * 31 + (int)kind * 7;
            string name = prefix + i;
            result[i] = GeneratedTextures.Deferred(name, () =>
            {
                var texture = Texture.FromPixels(name, SkinAtlas.Size, SkinAtlas.Size, SkinPainter.Paint(style, kind, seed));
                // Smooth sampling blends neighbouring pixels, which is why SkinRegion insets its
                // UVs.
                texture.Smooth = true;
                texture.Repeat = false;
                return texture;
            });
        }
        return result;
    }
}
