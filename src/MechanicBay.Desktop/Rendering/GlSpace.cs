using System.Numerics;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (y up, +z forward); GL's is right-handed. Mirroring z maps one onto
/// the other: a point (x, y, z) of the game is drawn at (x, y, -z). Model matrices get the mirror
/// appended, and since a mirror turns counter-clockwise triangles clockwise, meshes are uploaded with
/// their winding reversed so that faces that follow the mesh winding rule stay front faces.
/// All matrices here use System.Numerics' row-vector convention; raylib wants them transposed.
/// </summary>
public static class GlSpace
{
    /// <summary>The z mirror.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>The GL model matrix for a world matrix of the game.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => world * Mirror;

    /// <summary>A right-handed view matrix for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (game space).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = Point(position);
        var forward = Direction(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Direction(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>GL perspective projection (clip z from -1 at the near plane to 1 at the far plane).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>GL orthographic projection of the view-space box (looking down -z).</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (right - left);
        m.M22 = 2f / (top - bottom);
        m.M33 = -2f / (far - near);
        m.M41 = -(right + left) / (right - left);
        m.M42 = -(top + bottom) / (top - bottom);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>In raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
