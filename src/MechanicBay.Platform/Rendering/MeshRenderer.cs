using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Never moves: the renderer may merge it with other static geometry of the same material.</summary>
    public bool IsStatic { get; set; }

    public bool CastShadows { get; set; } = true;
}
