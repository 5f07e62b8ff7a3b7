using System.Numerics;
using MechanicBay.Content.Models.Props;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// The test-drive route as data: the road's centre line from the workshop door round the loop to the
/// parking spot, the checkpoint poses along it in driving order (each facing the driving direction,
/// centred on the road), and the parking spot's pose. Distances are metres along the centre line.
/// </summary>
public sealed class TrackLayout
{
    private readonly Vector3[] _points;
    private readonly float[] _distance;

    public TrackLayout(Vector3[] centreLine, float roadWidth, GroundPose[] checkpoints, GroundPose parkingSpot, float[] checkpointDistances, float parkingDistance)
    {
        ArgumentNullException.ThrowIfNull(centreLine);
        if (centreLine.Length < 2) throw new ArgumentException("a road needs at least two centre-line points", nameof(centreLine));
        if (roadWidth <= 0f) throw new ArgumentOutOfRangeException(nameof(roadWidth), roadWidth, "road width must be positive");
        _points = centreLine;
        _distance = new float[centreLine.Length];
        for (int i = 1; i < centreLine.Length; i++) _distance[i] = _distance[i - 1] + Vector3.Distance(centreLine[i - 1], centreLine[i]);
        RoadWidth = roadWidth;
        Checkpoints = checkpoints;
        CheckpointDistances = checkpointDistances;
        ParkingSpot = parkingSpot;
        ParkingDistance = parkingDistance;
    }

    /// <summary>Points of the road's centre line, about a metre apart, in driving order, at ground level.</summary>
    public IReadOnlyList<Vector3> CentreLine => _points;

    public float RoadWidth { get; }

    public float HalfWidth => RoadWidth * 0.5f;

    /// <summary>Length of the centre line from the door to the end of the road.</summary>
    public float Length => _distance[^1];

    /// <summary>Checkpoint poses in driving order: on the centre line, facing along the road.</summary>
    public IReadOnlyList<GroundPose> Checkpoints { get; }

    /// <summary>Distance of each checkpoint along the centre line.</summary>
    public IReadOnlyList<float> CheckpointDistances { get; }

    /// <summary>The parking spot at the end of the drive, facing the way the car drives in.</summary>
    public GroundPose ParkingSpot { get; }

    public float ParkingDistance { get; }

    /// <summary>The start of the road, just outside the roller door, facing out.</summary>
    public GroundPose Start => new(_points[0], YawAt(0f));

    /// <summary>The point at <paramref name="s"/> metres along the centre line (clamped to the road).</summary>
    public Vector3 PointAt(float s)
    {
        int i = Segment(s);
        float len = _distance[i + 1] - _distance[i];
        float t = len < 1e-6f ? 0f : Math.Clamp((s - _distance[i]) / len, 0f, 1f);
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The unit driving direction at <paramref name="s"/>.</summary>
    public Vector3 DirectionAt(float s)
    {
        int i = Segment(s);
        var d = _points[i + 1] - _points[i];
        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>The heading at <paramref name="s"/> in the game's yaw convention (0 north, 90 east).</summary>
    public float YawAt(float s)
    {
        var d = DirectionAt(s);
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// True when <paramref name="p"/> lies on the road surface, widened by <paramref name="margin"/> on each
    /// side: within half the width (plus margin) of the centre line, measured square to it, between the
    /// road's two ends.
    /// </summary>
    public bool IsOnRoad(Vector3 p, float margin = 0f) => DistanceToRoadAxis(p) <= HalfWidth + margin;

    /// <summary>
    /// The ground-plane distance from <paramref name="p"/> to the nearest centre-line segment onto which it
    /// projects square; past the road's ends it is infinite.
    /// </summary>
    public float DistanceToRoadAxis(Vector3 p)
    {
        float best = float.PositiveInfinity;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = new Vector2(_points[i].X, _points[i].Z);
            var b = new Vector2(_points[i + 1].X, _points[i + 1].Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-12f) continue;
            float t = Vector2.Dot(q - a, ab) / len2;
            // Inside joints the projections of neighbouring segments overlap a little; a small tolerance
            // keeps the outside of bends covered too.
            if (t < -0.02f || t > 1.02f) continue;
            float d = Vector2.Distance(q, a + ab * Math.Clamp(t, 0f, 1f));
            if (d < best) best = d;
        }
        return best;
    }

    private int Segment(float s)
    {
        if (s <= 0f) return 0;
        if (s >= _distance[^1]) return _distance.Length - 2;
        int lo = 0, hi = _distance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_distance[mid] <= s) lo = mid; else hi = mid;
        }
        return lo;
    }
}
