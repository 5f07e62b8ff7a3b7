using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Showcase;

/// <summary>Circles the camera slowly around a pivot; Q/E or a right stick swing it faster either way.</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector3 Pivot { get; set; }
    public float Distance { get; set; } = 10f;
    public float Height { get; set; } = 4f;
    public float DegreesPerSecond { get; set; } = 6f;
    public float StartAngle { get; set; }

    /// <summary>Current angle around the pivot in degrees, clockwise from +z seen from above.</summary>
    public float Angle { get; private set; }

    protected override void OnCreated()
    {
        Angle = StartAngle;
        Place();
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        Angle = (Angle + (DegreesPerSecond + Input.CameraAxis * 60f) * dt) % 360f;
        Place();
    }

    private void Place()
    {
        float a = Angle * MathF.PI / 180f;
        Transform.Position = Pivot + new Vector3(MathF.Sin(a) * Distance, Height, MathF.Cos(a) * Distance);
        Transform.LookAt(Pivot);
    }
}
