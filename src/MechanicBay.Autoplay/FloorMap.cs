using System.Numerics;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Autoplay;

/// <summary>
/// The walkable floor around a walker as a <see cref="NavGrid"/>: the area of the floor it stands on
/// (the smallest solid top under its feet), with every solid collider that stands between ankle and
/// head height blocked, grown by the walker's radius and a margin. Triggers, the walker's own body
/// and anything lying flat on the floor do not block, with one exception: a repair marker the walk is
/// not heading for is walked round, as a player carrying the tool for another job would, since its
/// zone answers whoever steps in.
/// </summary>
internal static class FloorMap
{
    /// <summary>Cell side in metres.</summary>
    public const float Cell = 0.2f;

    /// <summary>Heights above the feet between which a collider stands in the way.</summary>
    public const float StepHeight = 0.12f, HeadHeight = 1.8f;

    /// <summary>Largest floor the grid covers on each side; a bigger support (open ground) is cut to a box round start and goal.</summary>
    public const float MaxSide = 48f;

    /// <summary>Room added round a marker walked round: a body turning while it walks swings this far aside.</summary>
    public const float MarkerTurnRoom = 0.35f;

    private static readonly List<Collider> Colliders = new();
    private static readonly List<Collider> Markers = new();

    /// <summary>The map for a walk from <paramref name="feet"/> to <paramref name="goal"/>; <paramref name="reuse"/> is cleared and filled again when it covers the same area.</summary>
    public static NavGrid Build(Scene scene, Vector3 feet, Vector3 goal, RigidBody? self, float clearance, NavGrid? reuse = null)
    {
        Colliders.Clear();
        Markers.Clear();
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Collider col || !col.IsRegistered || (self is not null && col.AttachedBody == self)) continue;
                if (!col.IsTrigger) Colliders.Add(col);
                else if (o.GetComponent<manageTask>() is not null && !col.Bounds.Contains(goal with { Y = col.Bounds.Center.Y })) Markers.Add(col);
            }
        }

        var (min, max) = Region(feet, goal);
        NavGrid grid;
        if (reuse is not null && reuse.Covers(min, max, Cell))
        {
            grid = reuse;
            grid.Clear();
        }
        else
        {
            grid = new NavGrid(min, max, Cell);
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var b = Colliders[i].Bounds;
            if (b.Max.Y <= feet.Y + StepHeight || b.Min.Y >= feet.Y + HeadHeight) continue;
            if (b.Max.X < min.X || b.Min.X > max.X || b.Max.Z < min.Y || b.Min.Z > max.Y) continue;
            grid.Block(new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z), clearance);
        }
        for (int i = 0; i < Markers.Count; i++)
        {
            var b = Markers[i].Bounds;
            grid.Block(new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z), clearance + MarkerTurnRoom);
        }
        Colliders.Clear();
        Markers.Clear();
        return grid;
    }

    // The floor under the feet bounds the grid; open ground (or none) gives a box round start and goal.
    private static (Vector2 Min, Vector2 Max) Region(Vector3 feet, Vector3 goal)
    {
        Bounds? support = null;
        float bestArea = float.MaxValue;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var b = Colliders[i].Bounds;
            if (MathF.Abs(b.Max.Y - feet.Y) > 0.15f) continue;
            if (feet.X < b.Min.X || feet.X > b.Max.X || feet.Z < b.Min.Z || feet.Z > b.Max.Z) continue;
            float area = b.Size.X * b.Size.Z;
            if (area < bestArea)
            {
                bestArea = area;
                support = b;
            }
        }
        var a = new Vector2(MathF.Min(feet.X, goal.X), MathF.Min(feet.Z, goal.Z));
        var z = new Vector2(MathF.Max(feet.X, goal.X), MathF.Max(feet.Z, goal.Z));
        if (support is { } s && s.Size.X <= MaxSide && s.Size.Z <= MaxSide)
            return (Vector2.Min(new Vector2(s.Min.X, s.Min.Z), a), Vector2.Max(new Vector2(s.Max.X, s.Max.Z), z));
        var pad = new Vector2(6f);
        var lo = a - pad;
        var hi = z + pad;
        var size = hi - lo;
        if (size.X > MaxSide) { float c = (lo.X + hi.X) * 0.5f; lo.X = c - MaxSide * 0.5f; hi.X = c + MaxSide * 0.5f; }
        if (size.Y > MaxSide) { float c = (lo.Y + hi.Y) * 0.5f; lo.Y = c - MaxSide * 0.5f; hi.Y = c + MaxSide * 0.5f; }
        return (lo, hi);
    }
}
