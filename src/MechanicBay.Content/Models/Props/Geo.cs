using System.Numerics;
using MechanicBay.Content.Models.Geometry;

namespace MechanicBay.Content.Models.Props;

/// <summary>Extra primitives for scenery on top of <see cref="MeshBuilder"/>.</summary>
public static class Geo
{
    /// <summary>
    /// A flat quad with explicit UVs, turned so that it faces <paramref name="facing"/> whatever order the
    /// corners come in (a-b-c-d go round the quad).
    /// </summary>
    public static void QuadUv(this MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Vector3 facing)
    {
        var n = Vector3.Cross(bb - a, c - a);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (bb, d) = (d, bb);
            (uvB, uvD) = (uvD, uvB);
        }
        var normal = Vector3.Normalize(facing);
        int i0 = b.Vertex(a, normal, uvA);
        int i1 = b.Vertex(bb, normal, uvB);
        int i2 = b.Vertex(c, normal, uvC);
        int i3 = b.Vertex(d, normal, uvD);
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>A quad from an origin corner and two edge vectors, UVs scaled in metres per tile.</summary>
    public static void Rect(this MeshBuilder b, Vector3 origin, Vector3 edgeU, Vector3 edgeV, Vector3 facing,
        float metresPerTile = 0f, Vector2 uvOffset = default)
    {
        Vector2 scale = metresPerTile > 0f
            ? new Vector2(edgeU.Length() / metresPerTile, edgeV.Length() / metresPerTile)
            : Vector2.One;
        b.QuadUv(origin, origin + edgeU, origin + edgeU + edgeV, origin + edgeV,
            uvOffset + new Vector2(0, scale.Y), uvOffset + new Vector2(scale.X, scale.Y),
            uvOffset + new Vector2(scale.X, 0), uvOffset, facing);
    }

    /// <summary>An axis-aligned box of which only the faces in <paramref name="faces"/> are built.</summary>
    public static void Box(this MeshBuilder b, Vector3 center, Vector3 size, BoxFaces faces)
    {
        var h = size * 0.5f;
        var min = center - h;
        var ex = new Vector3(size.X, 0, 0);
        var ey = new Vector3(0, size.Y, 0);
        var ez = new Vector3(0, 0, size.Z);
        if ((faces & BoxFaces.PosX) != 0) b.Rect(min + ex, ez, ey, Vector3.UnitX);
        if ((faces & BoxFaces.NegX) != 0) b.Rect(min, ez, ey, -Vector3.UnitX);
        if ((faces & BoxFaces.PosY) != 0) b.Rect(min + ey, ex, ez, Vector3.UnitY);
        if ((faces & BoxFaces.NegY) != 0) b.Rect(min, ex, ez, -Vector3.UnitY);
        if ((faces & BoxFaces.PosZ) != 0) b.Rect(min + ez, ex, ey, Vector3.UnitZ);
        if ((faces & BoxFaces.NegZ) != 0) b.Rect(min, ex, ey, -Vector3.UnitZ);
    }

    /// <summary>A box between two corners.</summary>
    public static void BoxMinMax(this MeshBuilder b, Vector3 min, Vector3 max) => b.Box((min + max) * 0.5f, max - min);

    /// <summary>A box turned about y by <paramref name="yawDegrees"/> around its own centre.</summary>
    public static void BoxYaw(this MeshBuilder b, Vector3 center, Vector3 size, float yawDegrees)
    {
        var saved = b.Placement;
        b.Placement = MeshBuilder.Pose(center, new Vector3(0, yawDegrees, 0)) * saved;
        b.Box(Vector3.Zero, size);
        b.Placement = saved;
    }

    /// <summary>A box whose local z axis runs from <paramref name="from"/> to <paramref name="to"/> (bars, handles, beams).</summary>
    public static void Bar(this MeshBuilder b, Vector3 from, Vector3 to, float width, float height)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        var f = d / len;
        var up = MathF.Abs(f.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        var rot = MechanicBay.Platform.Maths.Rotation3.LookRotation(f, up);
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) * 0.5f) * saved;
        b.Box(Vector3.Zero, new Vector3(width, height, len));
        b.Placement = saved;
    }

    /// <summary>A cylinder lying along x (tyres, rolls, drums on their side).</summary>
    public static void CylinderX(this MeshBuilder b, Vector3 center, float radius, float length, int segments = 16)
    {
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(center + new Vector3(-length * 0.5f, 0, 0)) * saved;
        b.Cylinder(Vector3.Zero, radius, length, segments);
        b.Placement = saved;
    }

    /// <summary>A cylinder lying along z.</summary>
    public static void CylinderZ(this MeshBuilder b, Vector3 center, float radius, float length, int segments = 16)
    {
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center + new Vector3(0, 0, -length * 0.5f)) * saved;
        b.Cylinder(Vector3.Zero, radius, length, segments);
        b.Placement = saved;
    }

    /// <summary>
    /// A tyre standing on its tread or lying flat: a ring-shaped band with side walls (a hollow cylinder).
    /// Axis along y; <paramref name="baseCenter"/> is the centre of the lower side.
    /// </summary>
    public static void TubeY(this MeshBuilder b, Vector3 baseCenter, float innerRadius, float outerRadius, float height, int segments = 20)
    {
        var up = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            // Outer band, inner band (facing the axis), top and bottom rings.
            b.QuadUv(baseCenter + d0 * outerRadius, baseCenter + d1 * outerRadius, baseCenter + d1 * outerRadius + up, baseCenter + d0 * outerRadius + up,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0), mid);
            b.QuadUv(baseCenter + d1 * innerRadius, baseCenter + d0 * innerRadius, baseCenter + d0 * innerRadius + up, baseCenter + d1 * innerRadius + up,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0), -mid);
            b.QuadUv(baseCenter + d0 * outerRadius + up, baseCenter + d1 * outerRadius + up, baseCenter + d1 * innerRadius + up, baseCenter + d0 * innerRadius + up,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0), Vector3.UnitY);
            b.QuadUv(baseCenter + d0 * outerRadius, baseCenter + d1 * outerRadius, baseCenter + d1 * innerRadius, baseCenter + d0 * innerRadius,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0), -Vector3.UnitY);
        }
    }

    /// <summary>A four-sided pyramid standing on y = 0 with its apex at <paramref name="height"/> (arrow heads, roofs).</summary>
    public static void Pyramid(this MeshBuilder b, Vector3 baseCenter, float baseSize, float height)
    {
        float h = baseSize * 0.5f;
        var apex = baseCenter + new Vector3(0, height, 0);
        Span<Vector3> c = stackalloc Vector3[4];
        c[0] = baseCenter + new Vector3(-h, 0, -h);
        c[1] = baseCenter + new Vector3(h, 0, -h);
        c[2] = baseCenter + new Vector3(h, 0, h);
        c[3] = baseCenter + new Vector3(-h, 0, h);
        for (int i = 0; i < 4; i++)
        {
            var p0 = c[i];
            var p1 = c[(i + 1) % 4];
            var n = Vector3.Cross(p1 - p0, apex - p0);
            var outward = (p0 + p1) * 0.5f - baseCenter;
            if (Vector3.Dot(n, outward) < 0) (p0, p1) = (p1, p0);
            n = Vector3.Normalize(Vector3.Cross(p1 - p0, apex - p0));
            int i0 = b.Vertex(p0, n, new(0, 1));
            int i1 = b.Vertex(p1, n, new(1, 1));
            int i2 = b.Vertex(apex, n, new(0.5f, 0));
            b.Triangle(i0, i1, i2);
        }
        b.QuadUv(c[0], c[1], c[2], c[3], new(0, 0), new(1, 0), new(1, 1), new(0, 1), -Vector3.UnitY);
    }

    /// <summary>A gabled roof prism: ridge along z, eaves at the box's top in x.</summary>
    public static void Gable(this MeshBuilder b, Vector3 baseCenter, float width, float length, float rise)
    {
        float hw = width * 0.5f, hl = length * 0.5f;
        var l0 = baseCenter + new Vector3(-hw, 0, -hl);
        var l1 = baseCenter + new Vector3(-hw, 0, hl);
        var r0 = baseCenter + new Vector3(hw, 0, -hl);
        var r1 = baseCenter + new Vector3(hw, 0, hl);
        var t0 = baseCenter + new Vector3(0, rise, -hl);
        var t1 = baseCenter + new Vector3(0, rise, hl);
        var nl = Vector3.Normalize(new Vector3(-rise, hw, 0));
        var nr = Vector3.Normalize(new Vector3(rise, hw, 0));
        b.QuadUv(l0, l1, t1, t0, new(0, 1), new(1, 1), new(1, 0), new(0, 0), nl);
        b.QuadUv(r1, r0, t0, t1, new(0, 1), new(1, 1), new(1, 0), new(0, 0), nr);
        Tri(b, l0, t0, r0, -Vector3.UnitZ);
        Tri(b, l1, r1, t1, Vector3.UnitZ);
    }

    /// <summary>A single triangle turned to face <paramref name="facing"/>.</summary>
    public static void Tri(this MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 facing)
    {
        var n = Vector3.Cross(bb - a, c - a);
        if (Vector3.Dot(n, facing) < 0) (bb, c) = (c, bb);
        var normal = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
        int i0 = b.Vertex(a, normal, new(0, 1));
        int i1 = b.Vertex(bb, normal, new(1, 1));
        int i2 = b.Vertex(c, normal, new(0.5f, 0));
        b.Triangle(i0, i1, i2);
    }
}
