using MechanicBay.Platform.Rendering;

namespace MechanicBay.Content.Scenes.Hud;

/// <summary>What the HUD needs to know from the scene it is built for.</summary>
public sealed class HudOptions
{
    /// <summary>The level shown on the badge; the shared level index when not given.</summary>
    public int? LevelIndex { get; init; }

    /// <summary>Canvas order among the scene's canvases.</summary>
    public int SortOrder { get; init; } = 10;

    /// <summary>Preview pictures of the sticker designs, in sticker-number order; at least three buttons are made.</summary>
    public IReadOnlyList<Texture?> StickerDesigns { get; init; } = Array.Empty<Texture?>();

    /// <summary>Names under the sticker previews, in the same order.</summary>
    public IReadOnlyList<string> StickerNames { get; init; } = new[] { "Flames", "Racing Stripes", "Star" };
}
