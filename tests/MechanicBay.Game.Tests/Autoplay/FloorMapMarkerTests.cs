using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Game.Tests.Autoplay;

/// <summary>
/// A repair marker answers whoever steps into it, so a walk that is not heading for it plans round it,
/// with room for the body's swing as it turns; a walk to the marker itself goes straight in.
/// </summary>
public sealed class FloorMapMarkerTests
{
    private static readonly Vector3 MarkerAt = new(0f, 0f, 0f);
    private static readonly Vector3 MarkerSize = new(0.8f, 2f, 0.8f);

    private static Engine Floor(bool withMarker, bool markerActive = true) => GameTestEngine.Create(s =>
    {
        var ground = s.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(12, 1, 12) });
        if (!withMarker) return;
        var marker = s.CreateObject("Marker");
        marker.Transform.Position = MarkerAt;
        marker.AddComponent(new BoxCollider { Size = MarkerSize, Center = new Vector3(0, 1, 0), IsTrigger = true });
        marker.AddComponent<manageTask>();
        marker.SetActive(markerActive);
    });

    // Closest a path comes to the marker's centre, sampled along its legs.
    private static float Closest(IReadOnlyList<Vector2> path)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
            for (int k = 0; k <= 40; k++)
            {
                var p = Vector2.Lerp(path[i], path[i + 1], k / 40f);
                best = MathF.Min(best, MathF.Max(MathF.Abs(p.X - MarkerAt.X), MathF.Abs(p.Y - MarkerAt.Z)));
            }
        return best;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_walk_past_an_active_marker_keeps_clear_of_its_zone(bool withMarker, bool markerActive, bool keepsClear)
    {
        using var engine = Floor(withMarker, markerActive);
        engine.RunFrames(2, 1f / 60f);
        var from = new Vector3(-3f, 0f, 0.2f);
        var to = new Vector3(3f, 0f, -0.2f);
        var grid = FloorMap.Build(engine.ActiveScene!, from, to, self: null, Walker.Clearance);
        var path = grid.FindPath(Walker.Flat(from), Walker.Flat(to));
        Assert.True(path is not null, "the floor is open: a path exists");
        float closest = Closest(path!);
        // The zone reports a capsule of radius 0.3 once its axis is within half the box plus 0.3.
        float reports = MarkerSize.X * 0.5f + 0.3f;
        if (keepsClear)
            Assert.True(closest >= reports + FloorMap.MarkerTurnRoom * 0.5f,
                $"the path passes {closest:0.00} m from the marker's centre; the zone answers within {reports:0.00}");
        else
            Assert.True(closest < reports, $"with no active marker in the way the path goes straight across ({closest:0.00} m from where a marker would stand)");
    }

    [Fact]
    public void A_walk_to_the_marker_goes_into_it()
    {
        using var engine = Floor(withMarker: true);
        engine.RunFrames(2, 1f / 60f);
        var from = new Vector3(-3f, 0f, 0.2f);
        var grid = FloorMap.Build(engine.ActiveScene!, from, MarkerAt, self: null, Walker.Clearance);
        var path = grid.FindPath(Walker.Flat(from), Walker.Flat(MarkerAt));
        Assert.True(path is not null && path[^1] == Walker.Flat(MarkerAt), "the walk to the marker ends at its centre");
        Assert.True(path!.Count <= 3, $"the walk to the marker goes straight in, not round it ({path.Count} points)");
    }
}
