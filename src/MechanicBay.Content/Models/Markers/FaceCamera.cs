using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Markers;

/// <summary>
/// Turns its object about the vertical every frame so that its front (-z side, where signs are drawn)
/// faces the camera in use, wherever the player swings it.
/// </summary>
public sealed class FaceCamera : Component
{
    protected override void OnAfterFrame()
    {
        var camera = Scene.ActiveCamera;
        if (camera is null) return;
        var away = Transform.Position - camera.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        // +z points away from the camera, so the -z face looks at it.
        Transform.Rotation = Rotation3.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }
}
