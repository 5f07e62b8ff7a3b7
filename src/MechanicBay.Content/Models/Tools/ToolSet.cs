using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Tools;

/// <summary>
/// The tool objects of one mechanic (tool-number order), their left-hand items, their working points
/// (children of the tools, +z along the work), and their materials.
/// </summary>
public sealed record ToolSet(
    IReadOnlyList<SceneObject> Tools,
    IReadOnlyList<SceneObject?> OffHandItems,
    IReadOnlyList<SceneObject> Tips,
    SceneObject StickerRoll,
    Material Material,
    Material BulbGlass);
