using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// Leads the mechanic to the test-drive marker: while the drive waits to start, an arrow lies on the
/// floor at the mechanic's feet pointing the way, and a row of small arrows runs from there to the
/// marker, drifting towards it, round the front or the back of the car when the marker is on its far
/// side. Hidden when the mechanic stands by the marker, and outside the drive.
/// </summary>
public sealed class DriveMarkerGuide : Component
{
    /// <summary>How far from the mechanic the big arrow lies, the step between the small ones, and how fast they drift (m/s).</summary>
    public const float ArrowDistance = 0.9f, Spacing = 0.9f, Drift = 0.8f;

    /// <summary>Closer to the marker than this, the guide is not needed.</summary>
    public const float NearEnough = 1.4f;

    /// <summary>The path keeps this far off the car's body.</summary>
    public const float CarClearance = 0.7f;

    public LevelHandler? Level { get; set; }

    /// <summary>The arrow at the mechanic's feet and the path's small arrows.</summary>
    public SceneObject? Arrow { get; set; }
    public SceneObject[] Path { get; set; } = Array.Empty<SceneObject>();

    private readonly Vector2[] _route = new Vector2[4];
    private readonly Vector2[] _trial = new Vector2[4];
    private readonly float[] _legEnd = new float[4];
    private int _routeLength;
    private float _phase;

    /// <summary>True while the guide shows the way.</summary>
    public bool Showing { get; private set; }

    /// <summary>The corners of the way shown, from the mechanic to the marker, on the floor (x, z).</summary>
    public ReadOnlySpan<Vector2> Route => _route.AsSpan(0, _routeLength);

    protected override void OnFrame()
    {
        var level = Level;
        var marker = level?.newPosition;
        var mechanic = level?.myPlayer;
        bool waiting = level is not null && level.ISDriveModeOn && marker is { ActiveInHierarchy: true }
                       && mechanic is { ActiveInHierarchy: true } && level.driveCar is not { ActiveSelf: true };
        if (!waiting)
        {
            Hide();
            return;
        }
        var from = Flat(mechanic!.Transform.Position);
        var to = Flat(marker!.Transform.Position);
        if (Vector2.Distance(from, to) <= NearEnough)
        {
            Hide();
            return;
        }
        Plan(level!, from, to);
        Showing = true;
        float total = _legEnd[_routeLength - 2];

        Place(Arrow, At(ArrowDistance), true);
        _phase = (_phase + Drift * Time.DeltaTime) % Spacing;
        float start = ArrowDistance + 0.9f;
        for (int i = 0; i < Path.Length; i++)
        {
            float along = start + _phase + i * Spacing;
            Place(Path[i], At(along), along < total - 0.7f);
        }
    }

    // The way round the car: straight when that misses its body, else by one or two of its corners,
    // whichever is shortest.
    private void Plan(LevelHandler level, Vector2 from, Vector2 to)
    {
        var car = level.Cars is not null && (uint)level.carNumber < (uint)level.Cars.ChildCount ? level.Cars.GetChild(level.carNumber) : null;
        var design = (uint)level.carNumber < (uint)CarCatalog.Count ? CarCatalog.Get(level.carNumber) : null;
        _route[0] = from;
        _route[1] = to;
        _routeLength = 2;
        if (car is not null && design is not null)
        {
            var centre = Flat(car.Transform.Position);
            var half = new Vector2(design.HalfWidth + CarClearance, design.HalfLength + CarClearance);
            var min = centre - half;
            var max = centre + half;
            if (Crosses(from, to, min, max))
            {
                Span<Vector2> corners = stackalloc Vector2[4];
                corners[0] = new Vector2(min.X, min.Y);
                corners[1] = new Vector2(max.X, min.Y);
                corners[2] = new Vector2(max.X, max.Y);
                corners[3] = new Vector2(min.X, max.Y);
                float best = float.MaxValue;
                for (int a = 0; a < 4; a++)
                {
                    // One corner, or that corner and the next one round either way.
                    for (int step = 0; step < 3; step++)
                    {
                        int b = step == 0 ? -1 : (a + (step == 1 ? 1 : 3)) % 4;
                        _trial[0] = from;
                        _trial[1] = corners[a];
                        int n = 2;
                        if (b >= 0) _trial[n++] = corners[b];
                        _trial[n++] = to;
                        float length = 0f;
                        bool clear = true;
                        for (int k = 0; k + 1 < n && clear; k++)
                        {
                            clear = !Crosses(_trial[k], _trial[k + 1], min, max);
                            length += Vector2.Distance(_trial[k], _trial[k + 1]);
                        }
                        if (!clear || length >= best) continue;
                        best = length;
                        Array.Copy(_trial, _route, n);
                        _routeLength = n;
                    }
                }
            }
        }
        float s = 0f;
        for (int k = 0; k + 1 < _routeLength; k++)
        {
            s += Vector2.Distance(_route[k], _route[k + 1]);
            _legEnd[k] = s;
        }
    }

    /// <summary>Whether the segment passes through the inside of the box (touching its edge or a corner does not count).</summary>
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        const float inset = 0.05f;
        min += new Vector2(inset);
        max -= new Vector2(inset);
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, v = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            float e0 = (lo - p) / v, e1 = (hi - p) / v;
            if (e0 > e1) (e0, e1) = (e1, e0);
            t0 = MathF.Max(t0, e0);
            t1 = MathF.Min(t1, e1);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The point and heading <paramref name="along"/> metres along the route.</summary>
    private (Vector3 Position, Quaternion Rotation) At(float along)
    {
        int leg = 0;
        while (leg < _routeLength - 2 && along > _legEnd[leg]) leg++;
        float legStart = leg == 0 ? 0f : _legEnd[leg - 1];
        var a = _route[leg];
        var b = _route[leg + 1];
        float length = MathF.Max(Vector2.Distance(a, b), 1e-4f);
        var dir = (b - a) / length;
        var p = a + dir * Math.Clamp(along - legStart, 0f, length);
        return (new Vector3(p.X, 0.04f, p.Y), Rotation3.LookRotation(new Vector3(dir.X, 0f, dir.Y), Vector3.UnitY));
    }

    private void Hide()
    {
        Showing = false;
        _routeLength = 0;
        Place(Arrow, default, false);
        for (int i = 0; i < Path.Length; i++) Place(Path[i], default, false);
    }

    private static void Place(SceneObject? o, (Vector3 Position, Quaternion Rotation) pose, bool show)
    {
        if (o is null) return;
        if (o.ActiveSelf != show) o.SetActive(show);
        if (show) o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
