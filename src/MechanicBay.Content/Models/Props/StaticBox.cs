using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// A static collision box of the scenery: centre, full size and a turn about y. The builders keep these
/// as data (so that layouts can be checked without a physics world) and turn each into an object with a
/// <see cref="BoxCollider"/>.
/// </summary>
public readonly record struct StaticBox(string Name, Vector3 Center, Vector3 Size, float YawDegrees = 0f)
{
    public static StaticBox FromMinMax(string name, Vector3 min, Vector3 max) => new(name, (min + max) * 0.5f, max - min);

    /// <summary>The eight corners in world space.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        if (corners.Length < 8) throw new ArgumentException("needs room for 8 corners", nameof(corners));
        var q = Rotation3.Euler(0f, YawDegrees, 0f);
        var h = Size * 0.5f;
        int i = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    corners[i++] = Center + Rotation3.Rotate(q, new Vector3(x * h.X, y * h.Y, z * h.Z));
    }

    /// <summary>The world-space box around it.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[8];
            GetCorners(c);
            var min = c[0];
            var max = c[0];
            for (int i = 1; i < 8; i++)
            {
                min = Vector3.Min(min, c[i]);
                max = Vector3.Max(max, c[i]);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Distance in the ground plane from <paramref name="p"/> to the box's footprint (0 inside).</summary>
    public float GroundDistance(Vector3 p)
    {
        var q = Rotation3.Euler(0f, -YawDegrees, 0f);
        var local = Rotation3.Rotate(q, p - Center);
        float dx = MathF.Max(MathF.Abs(local.X) - Size.X * 0.5f, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - Size.Z * 0.5f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Adds an object named after the box, under <paramref name="parent"/>, carrying its collider.</summary>
    public BoxCollider AddTo(Scene scene, SceneObject parent)
    {
        var obj = scene.CreateObject(Name, parent);
        obj.Transform.LocalPosition = Center;
        obj.Transform.LocalRotation = Rotation3.Euler(0f, YawDegrees, 0f);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = Size;
        return collider;
    }
}
