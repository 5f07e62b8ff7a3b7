using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Rendering;

/// <summary>A view into the scene from its object's transform, looking along +z.</summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 400f;

    /// <summary>Among active cameras the one of highest depth draws.</summary>
    public int Depth { get; set; }

    public ColorF? ClearColor { get; set; }

    protected internal override void OnEnabled()
    {
        Scene.Cameras.Remove(this);
        Scene.Cameras.Add(this);
    }

    protected internal override void OnDisabled() => Scene.Cameras.Remove(this);
}
