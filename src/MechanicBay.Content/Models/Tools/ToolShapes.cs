/*
 * Appends coloured primitives to a caller's MeshBuilder, so one tool mesh can be assembled from
 * many calls. Rods are tapers with equal radii, and tubes are chains of rods and balls. Nothing is
 * kept between calls.
 */
using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Tools;

/// <summary>Small shape helpers for the hand tools: rods between two points, coloured boxes and balls.</summary>
internal static class ToolShapes
{
    public static void Rod(MeshBuilder mb, Vector3 from, Vector3 to, float radius, ColorF color, int segments = 10)
        => Taper(mb, from, to, radius, radius, color, segments);

    public static void Taper(MeshBuilder mb, Vector3 from, Vector3 to, float radiusFrom, float radiusTo, ColorF color, int segments = 10)
    {
        var d = to - from;
        float length = d.Length();
        // Coincident ends add nothing; dividing by a near-zero length would give no usable
        // direction.
        if (length < 1e-5f) return;
        // Row-vector order: the frustum, built up +y from the origin, is turned first and then
        // moved to its start point.
        var place = Matrix4x4.CreateFromQuaternion(FromUp(d / length)) * Matrix4x4.CreateTranslation(from);
        mb.WithColor(color, () => mb.With(place, () => mb.Frustum(Vector3.Zero, radiusFrom, radiusTo, length, segments)));
    }

    public static void Box(MeshBuilder mb, Vector3 centre, Vector3 size, ColorF color, Vector3 euler = default)
        => mb.WithColor(color, () => mb.With(MeshBuilder.Pose(centre, euler), () => mb.Box(Vector3.Zero, size)));

    public static void Ball(MeshBuilder mb, Vector3 centre, Vector3 radii, ColorF color, int segments = 10, int rings = 6)
        => mb.WithColor(color, () => mb.Sphere(centre, radii, segments, rings));

    /// <summary>A tube through the given points (a hose), with a ball at each bend.</summary>
    public static void Tube(MeshBuilder mb, ReadOnlySpan<Vector3> points, float radius, ColorF color)
    {
        // Five points give four rods and three balls, with none at the open ends; fewer than two
        // points add nothing.
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Rod(mb, points[i], points[i + 1], radius, color, 8);
            if (i > 0) Ball(mb, points[i], new Vector3(radius), color, 8, 4);
        }
    }

    /// <summary>
    /// Rotation taking +y to dir, which must be unit length for the dot product to be a cosine. For
    /// +z the dot is 0 and the axis +x, a quarter turn.
    /// </summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.9999f) return Quaternion.Identity;
        // Near ±y the cross product vanishes and cannot be normalised; straight down, a half turn
        // about x serves.
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
