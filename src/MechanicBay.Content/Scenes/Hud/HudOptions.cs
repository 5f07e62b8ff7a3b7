using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Textures.Cars;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Content.Scenes.Hud;

/// <summary>What the HUD needs to know from the scene it is built for.</summary>
public sealed class HudOptions
{
    /// <summary>The level shown on the badge; the shared level index when not given.</summary>
    public int? LevelIndex { get; init; }

    /// <summary>
    /// The job list of every level, entry i for level index i (the HUD controller's <c>levelTexts</c>,
    /// from the level catalogue); the objective dialog needs the entry of the level it shows.
    /// </summary>
    public IReadOnlyList<string> LevelTexts { get; init; } = Array.Empty<string>();

    /// <summary>Where the settings dialog's sliders start: the stored volumes.</summary>
    public float MusicVolume { get; init; } = 0.4f;
    public float SoundVolume { get; init; } = 0.8f;

    /// <summary>Canvas order among the scene's canvases.</summary>
    public int SortOrder { get; init; } = 10;

    /// <summary>
    /// Preview pictures of the sticker designs, in sticker-number order (the cars' designs by default);
    /// the dialog offers one button per design, at least three.
    /// </summary>
    public IReadOnlyList<Texture?> StickerDesigns { get; init; } = CarStickers();

    /// <summary>Names under the sticker previews, in the same order.</summary>
    public IReadOnlyList<string> StickerNames { get; init; } = CarStickerNames();

    private static Texture?[] CarStickers()
    {
        var all = new Texture?[StickerCatalog.Count];
        for (int i = 0; i < all.Length; i++) all[i] = StickerTextures.Get(i);
        return all;
    }

    private static string[] CarStickerNames()
    {
        var all = new string[StickerCatalog.Count];
        for (int i = 0; i < all.Length; i++) all[i] = StickerCatalog.Name(i);
        return all;
    }
}
