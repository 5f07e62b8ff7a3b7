using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform while the object is active. Enabled
/// renderers list themselves in <see cref="Scene.MeshRenderers"/>, which is what the renderer walks.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Never moves: the renderer may merge it with other static geometry of the same material.</summary>
    public bool IsStatic { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>Whether this renderer is in its scene's list of renderers to draw.</summary>
    public bool IsRegistered { get; private set; }

    protected internal override void OnEnabled()
    {
        if (IsRegistered) return;
        Scene.MeshRenderers.Add(this);
        IsRegistered = true;
    }

    protected internal override void OnDisabled()
    {
        if (!IsRegistered) return;
        Scene.MeshRenderers.Remove(this);
        IsRegistered = false;
    }

    protected internal override void OnDestroyed() => OnDisabled();

    protected internal override void OnCopied() => IsRegistered = false;
}
