using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Tools;

/// <summary>The tool objects of one mechanic (tool-number order), their left-hand items, and their materials.</summary>
public sealed record ToolSet(
    IReadOnlyList<SceneObject> Tools,
    IReadOnlyList<SceneObject?> OffHandItems,
    SceneObject StickerRoll,
    Material Material,
    Material BulbGlass);
