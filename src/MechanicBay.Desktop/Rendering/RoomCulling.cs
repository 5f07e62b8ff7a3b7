using System.Numerics;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The view out of the room the camera stands in: for each of the room's openings, the planes of the
/// pyramid from the eye through it. A box that lies wholly outside the room and meets none of these
/// pyramids is hidden by the room's walls. Game axes.
/// </summary>
public sealed class RoomCulling
{
    /// <summary>A room with more openings than this is not used for culling.</summary>
    public const int MaxOpenings = 8;

    private const int PlanesPerOpening = 5;

    private readonly Vector4[] _planes = new Vector4[MaxOpenings * PlanesPerOpening];
    private int _openings;
    private Vector3 _min, _max;

    /// <summary>Whether the camera is inside a room this frame (otherwise everything may show).</summary>
    public bool Active { get; private set; }

    /// <summary>Finds the room that holds <paramref name="eye"/> and sets up the views through its openings.</summary>
    public void Update(List<Room> rooms, Vector3 eye)
    {
        Active = false;
        _openings = 0;
        for (int i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            if (!room.IsActiveAndEnabled || !room.Interior.Contains(eye)) continue;
            var openings = room.Openings;
            if (openings.Count > MaxOpenings) return;
            for (int o = 0; o < openings.Count; o++)
                if (!AddOpening(openings[o], eye)) return;
            _min = room.Interior.Min;
            _max = room.Interior.Max;
            Active = true;
            return;
        }
    }

    /// <summary>False only when the box from <paramref name="min"/> to <paramref name="max"/> is certainly hidden by the room's walls.</summary>
    public bool MayShow(Vector3 min, Vector3 max)
    {
        if (!Active) return true;
        if (min.X <= _max.X && max.X >= _min.X && min.Y <= _max.Y && max.Y >= _min.Y && min.Z <= _max.Z && max.Z >= _min.Z) return true;
        for (int o = 0; o < _openings; o++)
        {
            int p = o * PlanesPerOpening;
            if (Above(_planes[p], min, max) && Above(_planes[p + 1], min, max) && Above(_planes[p + 2], min, max)
                && Above(_planes[p + 3], min, max) && Above(_planes[p + 4], min, max))
                return true;
        }
        return false;
    }

    /// <summary>Whether any corner of the box lies on the positive side of the plane.</summary>
    private static bool Above(Vector4 plane, Vector3 min, Vector3 max)
    {
        var p = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }

    private bool AddOpening(RoomOpening opening, Vector3 eye)
    {
        var a = opening.Corner;
        var b = a + opening.Side;
        var c = b + opening.Up;
        var d = a + opening.Up;
        var middle = (a + c) * 0.5f;
        int p = _openings * PlanesPerOpening;
        // The opening's own plane: what can be seen through it lies beyond it.
        var n = Vector3.Cross(opening.Side, opening.Up);
        if (n.LengthSquared() < 1e-12f) return false;
        n = Vector3.Normalize(n);
        float eyeSide = Vector3.Dot(n, eye - a);
        if (MathF.Abs(eyeSide) < 1e-3f) return false;
        if (eyeSide > 0f) n = -n;
        _planes[p] = new Vector4(n, -Vector3.Dot(n, a));
        // The four sides of the pyramid from the eye through the opening's edges, facing its middle.
        if (!Side(eye, a, b, middle, out _planes[p + 1]) || !Side(eye, b, c, middle, out _planes[p + 2])
            || !Side(eye, c, d, middle, out _planes[p + 3]) || !Side(eye, d, a, middle, out _planes[p + 4]))
            return false;
        _openings++;
        return true;
    }

    private static bool Side(Vector3 eye, Vector3 from, Vector3 to, Vector3 inside, out Vector4 plane)
    {
        var n = Vector3.Cross(from - eye, to - eye);
        plane = default;
        if (n.LengthSquared() < 1e-12f) return false;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, inside - eye) < 0f) n = -n;
        plane = new Vector4(n, -Vector3.Dot(n, eye));
        return true;
    }
}
