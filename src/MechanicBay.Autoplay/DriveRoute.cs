using System.Numerics;
using MechanicBay.Content.Models.Track;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Autoplay;

/// <summary>
/// The line the test drive follows, on the ground plane: from the car through every checkpoint in
/// order to the parking spot. It is the track's centre line when the checkpoints and the spot lie on
/// it, otherwise straight runs lined up with each checkpoint's gate. Points carry their distance
/// along the line.
/// </summary>
internal sealed class DriveRoute
{
    /// <summary>A checkpoint or the parking spot may lie this far off the centre line and still count as on it.</summary>
    public const float OnLineTolerance = 2f;

    /// <summary>How far past the parking spot the line goes on, so that the car drives well into it.</summary>
    public const float RunOn = 3f;

    private readonly List<Vector2> _points = new();
    private readonly List<float> _distance = new();

    public IReadOnlyList<Vector2> Points => _points;

    public float Length => _distance.Count == 0 ? 0f : _distance[^1];

    /// <summary>True when the route follows the track's centre line (false: straight runs between the gates).</summary>
    public bool OnCentreLine { get; private set; }

    /// <summary>The checkpoints' positions in driving order and the parking spot's, as the route was built from them.</summary>
    public List<Vector2> Gates { get; } = new();

    public float DistanceAt(int index) => _distance[index];

    /// <summary>The route of the scene's drive: checkpoints from the sequencer's group, the spot its checkpoints open.</summary>
    public static DriveRoute For(LevelHandler level, Vector3 carPosition, Vector3 carForward, IReadOnlyList<Vector3>? centreLine = null)
    {
        var group = level.checkPoints ?? throw new InvalidOperationException("the level has no checkpoint group for the test drive");
        var gates = new List<(Vector2 Position, Vector2 Forward)>();
        SceneObject? parking = null;
        for (int k = 0; k < group.ChildCount; k++)
        {
            var holder = group.GetChild(k);
            gates.Add((Walker.Flat(holder.Transform.Position), Walker.Flat(holder.Transform.Forward)));
            parking ??= holder.GetComponentInChildren<checkPointHandler>()?.ParkingSpot;
        }
        if (parking is null) throw new InvalidOperationException($"the checkpoints under '{group.Path}' open no parking spot");
        gates.Add((Walker.Flat(parking.Transform.Position), Walker.Flat(parking.Transform.Forward)));
        return Build(Walker.Flat(carPosition), Walker.Flat(carForward), gates, centreLine ?? TrackRoute.Default.CentreLine);
    }

    public static DriveRoute Build(Vector2 car, Vector2 carForward, IReadOnlyList<(Vector2 Position, Vector2 Forward)> gates, IReadOnlyList<Vector3> centreLine)
    {
        var route = new DriveRoute();
        foreach (var g in gates) route.Gates.Add(g.Position);
        if (!route.TryFollowLine(car, gates, centreLine)) route.BuildStraightRuns(car, carForward, gates);
        route.Measure();
        return route;
    }

    // Each gate must be met by the centre line in order, each one further along than the one before.
    private bool TryFollowLine(Vector2 car, IReadOnlyList<(Vector2 Position, Vector2 Forward)> gates, IReadOnlyList<Vector3> line)
    {
        if (line.Count < 2 || gates.Count == 0) return false;
        int from = 0;
        var at = new int[gates.Count];
        for (int g = 0; g < gates.Count; g++)
        {
            int best = -1;
            float bestD = OnLineTolerance;
            // Search a stretch ahead of the previous gate only: the road may cross itself.
            for (int i = from; i < line.Count; i++)
            {
                float d = Vector2.Distance(Walker.Flat(line[i]), gates[g].Position);
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
                else if (best >= 0 && d > bestD + 10f) break;
            }
            if (best < 0) return false;
            at[g] = best;
            from = best + 1;
        }
        // Join the line where it passes nearest to the car, before the first gate.
        int join = 0;
        float joinD = float.MaxValue;
        for (int i = 0; i <= at[0]; i++)
        {
            float d = Vector2.Distance(Walker.Flat(line[i]), car);
            if (d < joinD)
            {
                joinD = d;
                join = i;
            }
        }
        _points.Add(car);
        for (int i = join; i <= at[^1] && i < line.Count; i++)
        {
            var p = Walker.Flat(line[i]);
            if (Vector2.Distance(p, _points[^1]) > 0.2f) _points.Add(p);
        }
        var end = gates[^1];
        _points.Add(end.Position + Normalized(end.Forward) * RunOn);
        OnCentreLine = true;
        return true;
    }

    private void BuildStraightRuns(Vector2 car, Vector2 carForward, IReadOnlyList<(Vector2 Position, Vector2 Forward)> gates)
    {
        _points.Clear();
        _points.Add(car);
        _points.Add(car + Normalized(carForward) * 3f);
        foreach (var (position, forward) in gates)
        {
            var f = Normalized(forward);
            _points.Add(position - f * 6f);
            _points.Add(position);
            _points.Add(position + f * RunOn);
        }
        OnCentreLine = false;
    }

    private void Measure()
    {
        _distance.Clear();
        float s = 0f;
        for (int i = 0; i < _points.Count; i++)
        {
            if (i > 0) s += Vector2.Distance(_points[i - 1], _points[i]);
            _distance.Add(s);
        }
    }

    /// <summary>The point <paramref name="s"/> metres along the route (clamped to its ends).</summary>
    public Vector2 PointAt(float s)
    {
        if (_points.Count == 1 || s <= 0f) return _points[0];
        for (int i = 1; i < _points.Count; i++)
        {
            if (_distance[i] < s) continue;
            float len = _distance[i] - _distance[i - 1];
            float t = len < 1e-6f ? 0f : (s - _distance[i - 1]) / len;
            return Vector2.Lerp(_points[i - 1], _points[i], t);
        }
        return _points[^1];
    }

    /// <summary>The unit driving direction <paramref name="s"/> metres along.</summary>
    public Vector2 DirectionAt(float s)
    {
        for (int i = 1; i < _points.Count; i++)
        {
            if (_distance[i] < s && i < _points.Count - 1) continue;
            var d = _points[i] - _points[i - 1];
            if (d.LengthSquared() > 1e-9f) return Vector2.Normalize(d);
        }
        return Vector2.UnitY;
    }

    /// <summary>The index of the route point nearest to <paramref name="p"/> among those from <paramref name="from"/> to <paramref name="from"/> + <paramref name="window"/>.</summary>
    public int Nearest(Vector2 p, int from, int window)
    {
        int best = Math.Clamp(from, 0, _points.Count - 1);
        float bestD = float.MaxValue;
        int end = Math.Min(_points.Count - 1, from + window);
        for (int i = Math.Max(0, from); i <= end; i++)
        {
            float d = Vector2.DistanceSquared(_points[i], p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    private static Vector2 Normalized(Vector2 v) => v.LengthSquared() < 1e-9f ? Vector2.UnitY : Vector2.Normalize(v);
}
