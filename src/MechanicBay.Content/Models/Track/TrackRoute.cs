using System.Numerics;
using MechanicBay.Content.Models.Props;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// The route of the test drive, drawn like a turtle: straight pieces and right-hand bends from the
/// workshop door. Out of the door north, round the loop clockwise (north, east, south) and back west
/// across the exit road to the parking spot in front of the workshop.
/// </summary>
public static class TrackRoute
{
    public const float RoadWidth = 8f;
    public const float BendRadius = 12f;

    /// <summary>Distance from the door to the first checkpoint; the next ones follow at even steps.</summary>
    public const float FirstCheckpoint = 14f;

    /// <summary>Checkpoints are spread as close to this spacing as the route allows.</summary>
    public const float PreferredSpacing = 20f;

    /// <summary>The parking spot's centre lies this far before the end of the road.</summary>
    public const float ParkingBeforeEnd = 4.5f;

    private static readonly Lazy<TrackLayout> _default = new(() => Create());

    /// <summary>The game's track.</summary>
    public static TrackLayout Default => _default.Value;

    public static TrackLayout Create()
    {
        var pts = new List<Vector3>();
        var pos = new Vector3(0f, 0f, WorkshopLayout.YardStartZ);
        float yaw = 0f;
        pts.Add(pos);
        void Straight(float length)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(length));
            var dir = Heading(yaw);
            var start = pos;
            for (int i = 1; i <= steps; i++) pts.Add(start + dir * (length * i / steps));
            pos = start + dir * length;
        }
        void Bend(float radius, float degrees)
        {
            // Right-hand bend: the centre lies to the right of the heading.
            var centre = pos + Right(yaw) * radius;
            int steps = Math.Max(2, (int)MathF.Ceiling(radius * MathF.Abs(degrees) * MathF.PI / 180f));
            float startYaw = yaw;
            for (int i = 1; i <= steps; i++)
            {
                float y = startYaw + degrees * i / steps;
                pts.Add(centre - Right(y) * radius);
            }
            yaw = startYaw + degrees;
            pos = centre - Right(yaw) * radius;
        }

        const float northEdge = 80f, eastEdge = 48f, southEdge = 30f, endX = -18f;
        Straight(northEdge - BendRadius - pos.Z);
        Bend(BendRadius, 90f);
        Straight(eastEdge - BendRadius - pos.X);
        Bend(BendRadius, 90f);
        Straight(pos.Z - (southEdge + BendRadius));
        Bend(BendRadius, 90f);
        Straight(pos.X - endX);

        var centre = pts.ToArray();
        var probe = new TrackLayout(centre, RoadWidth, Array.Empty<GroundPose>(), default, Array.Empty<float>(), 0f);
        float parkingAt = probe.Length - ParkingBeforeEnd;
        int count = Math.Max(1, (int)MathF.Round((parkingAt - FirstCheckpoint) / PreferredSpacing));
        float spacing = (parkingAt - FirstCheckpoint) / count;
        var poses = new GroundPose[count];
        var dist = new float[count];
        for (int i = 0; i < count; i++)
        {
            dist[i] = FirstCheckpoint + i * spacing;
            poses[i] = new GroundPose(probe.PointAt(dist[i]), probe.YawAt(dist[i]));
        }
        var parking = new GroundPose(probe.PointAt(parkingAt), probe.YawAt(parkingAt));
        return new TrackLayout(centre, RoadWidth, poses, parking, dist, parkingAt);
    }

    private static Vector3 Heading(float yaw)
    {
        float a = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static Vector3 Right(float yaw)
    {
        float a = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
    }
}
