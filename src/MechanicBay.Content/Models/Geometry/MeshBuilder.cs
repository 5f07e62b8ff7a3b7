using System.Numerics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Geometry;

/// <summary>
/// Accumulates triangles for a procedural mesh. Every primitive is added in the builder's current
/// placement (<see cref="Placement"/>), with the current vertex colour and, for texture-atlased
/// meshes, UVs mapped into <see cref="UvRect"/>. Faces follow the mesh winding rule: the cross product
/// of (b - a) and (c - a) points out of the surface.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to every vertex added from now on (scale, rotation, translation).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour for what is added from now on.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>UVs of primitives (0..1 per face) are mapped into this rectangle of the texture (u, v, width, height).</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex in the current placement; returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, Placement));
        var n = Vector3.TransformNormal(normal, Placement);
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uvs.Add(new Vector2(UvRect.X + uv.X * UvRect.Z, UvRect.Y + uv.Y * UvRect.W));
        _colors.Add(Color32.From(Color));
        return _positions.Count - 1;
    }

    /// <summary>Position of vertex <paramref name="index"/> as stored (placement applied).</summary>
    public Vector3 PositionAt(int index) => _positions[index];

    /// <summary>Normal of vertex <paramref name="index"/> as stored (placement applied).</summary>
    public Vector3 NormalAt(int index) => _normals[index];

    /// <summary>Moves one stored vertex (in the mesh's space, placement not applied).</summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Changes the colour of one stored vertex.</summary>
    public void SetColor(int index, ColorF color) => _colors[index] = Color32.From(color);

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d (counter-clockwise seen from the side its normal points to).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = Vertex(a, n, new Vector2(0, 1));
        int i1 = Vertex(b, n, new Vector2(1, 1));
        int i2 = Vertex(c, n, new Vector2(1, 0));
        int i3 = Vertex(d, n, new Vector2(0, 0));
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box centred at <paramref name="center"/> with full sizes <paramref name="size"/>.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Each face: corners counter-clockwise seen from outside.
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -x
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -y
    }

    /// <summary>
    /// A box whose top face is smaller than its bottom (a tapered cabin or bonnet): the top is inset by
    /// <paramref name="insetX"/> on each side in x and by <paramref name="insetFront"/>/<paramref name="insetBack"/> at +z/-z.
    /// </summary>
    public void TaperedBox(Vector3 center, Vector3 size, float insetX, float insetFront, float insetBack)
    {
        var h = size * 0.5f;
        var b0 = center + new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = center + new Vector3(h.X, -h.Y, -h.Z);
        var b2 = center + new Vector3(h.X, -h.Y, h.Z);
        var b3 = center + new Vector3(-h.X, -h.Y, h.Z);
        var t0 = center + new Vector3(-h.X + insetX, h.Y, -h.Z + insetBack);
        var t1 = center + new Vector3(h.X - insetX, h.Y, -h.Z + insetBack);
        var t2 = center + new Vector3(h.X - insetX, h.Y, h.Z - insetFront);
        var t3 = center + new Vector3(-h.X + insetX, h.Y, h.Z - insetFront);
        Quad(b3, b2, t2, t3); // front (+z)
        Quad(b1, b0, t0, t1); // back (-z)
        Quad(b2, b1, t1, t2); // right (+x)
        Quad(b0, b3, t3, t0); // left (-x)
        Quad(t3, t2, t1, t0); // top
        Quad(b0, b1, b2, b3); // bottom
    }

    /// <summary>A cylinder along local y from y = 0 to y = height, with caps.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int segments = 16, bool caps = true)
        => Frustum(baseCenter, radius, radius, height, segments, caps);

    /// <summary>A cone frustum along local y with bottom and top radii.</summary>
    public void Frustum(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int segments = 16, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int v0 = Vertex(baseCenter + d0 * radiusBottom, n0, new Vector2((float)i / segments, 1));
            int v1 = Vertex(baseCenter + d1 * radiusBottom, n1, new Vector2((float)(i + 1) / segments, 1));
            int v2 = Vertex(baseCenter + d1 * radiusTop + new Vector3(0, height, 0), n1, new Vector2((float)(i + 1) / segments, 0));
            int v3 = Vertex(baseCenter + d0 * radiusTop + new Vector3(0, height, 0), n0, new Vector2((float)i / segments, 0));
            Triangle(v0, v1, v2);
            Triangle(v0, v2, v3);
            if (!caps) continue;
            if (radiusTop > 0)
            {
                var top = baseCenter + new Vector3(0, height, 0);
                int c = Vertex(top, Vector3.UnitY, new Vector2(0.5f, 0.5f));
                int t0 = Vertex(top + d0 * radiusTop, Vector3.UnitY, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
                int t1 = Vertex(top + d1 * radiusTop, Vector3.UnitY, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
                Triangle(c, t0, t1);
            }
            if (radiusBottom > 0)
            {
                int c = Vertex(baseCenter, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
                int b0 = Vertex(baseCenter + d0 * radiusBottom, -Vector3.UnitY, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
                int b1 = Vertex(baseCenter + d1 * radiusBottom, -Vector3.UnitY, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
                Triangle(c, b1, b0);
            }
        }
    }

    /// <summary>A UV sphere (or ellipsoid with non-uniform <paramref name="radii"/>).</summary>
    public void Sphere(Vector3 center, Vector3 radii, int segments = 16, int rings = 10)
    {
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var n = Vector3.Normalize(unit / radii);
                Vertex(center + unit * radii, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, b = a + stride, c = b + 1, d = a + 1;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
    }

    public void Sphere(Vector3 center, float radius, int segments = 16, int rings = 10) =>
        Sphere(center, new Vector3(radius), segments, rings);

    /// <summary>A flat ring in the xz plane (markers, gauges), facing +y.</summary>
    public void Ring(Vector3 center, float innerRadius, float outerRadius, int segments = 32)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Quad(center + d0 * outerRadius, center + d1 * outerRadius, center + d1 * innerRadius, center + d0 * innerRadius);
        }
    }

    /// <summary>A horizontal plane facing +y, size x by z, with UVs repeated <paramref name="uvRepeat"/> times.</summary>
    public void Plane(Vector3 center, Vector2 size, Vector2 uvRepeat)
    {
        var h = size * 0.5f;
        var n = Vector3.UnitY;
        int a = Vertex(center + new Vector3(-h.X, 0, -h.Y), n, new Vector2(0, uvRepeat.Y));
        int b = Vertex(center + new Vector3(-h.X, 0, h.Y), n, new Vector2(0, 0));
        int c = Vertex(center + new Vector3(h.X, 0, h.Y), n, new Vector2(uvRepeat.X, 0));
        int d = Vertex(center + new Vector3(h.X, 0, -h.Y), n, new Vector2(uvRepeat.X, uvRepeat.Y));
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Runs <paramref name="add"/> with the placement temporarily multiplied by <paramref name="local"/>.</summary>
    public void With(Matrix4x4 local, Action add)
    {
        var saved = Placement;
        Placement = local * saved;
        try { add(); }
        finally { Placement = saved; }
    }

    /// <summary>Runs <paramref name="add"/> with another colour.</summary>
    public void WithColor(ColorF color, Action add)
    {
        var saved = Color;
        Color = color;
        try { add(); }
        finally { Color = saved; }
    }

    /// <summary>Moves vertices added since <paramref name="firstVertex"/> by a function (dents, bends).</summary>
    public void Deform(int firstVertex, Func<Vector3, Vector3> move)
    {
        for (int i = firstVertex; i < _positions.Count; i++) _positions[i] = move(_positions[i]);
    }

    /// <summary>Recomputes normals of vertices from <paramref name="firstVertex"/> from their faces (flat per triangle corner).</summary>
    public void RecalculateNormals(int firstVertex = 0)
    {
        var sums = new Vector3[_positions.Count];
        for (int t = 0; t < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            if (a < firstVertex && b < firstVertex && c < firstVertex) continue;
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        for (int i = firstVertex; i < _positions.Count; i++)
            if (sums[i].LengthSquared() > 1e-14f) _normals[i] = Vector3.Normalize(sums[i]);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UVs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        mesh.Validate();
        mesh.MarkChanged();
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        Placement = Matrix4x4.Identity;
    }

    /// <summary>Translation, rotation (Euler degrees, game convention) and scale as a placement matrix.</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One)
        * Matrix4x4.CreateFromQuaternion(MechanicBay.Platform.Maths.Rotation3.Euler(eulerDegrees))
        * Matrix4x4.CreateTranslation(position);
}
