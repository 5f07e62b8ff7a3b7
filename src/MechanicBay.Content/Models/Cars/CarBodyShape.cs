using System.Numerics;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The painted shell of a car as a loft: cross-sections (rings) at stations along z, each ring a closed
/// outline in the x-y plane, counter-clockwise seen from the front. The lower body (sill to waist, with
/// rounded lower edge and shoulder) carries the cabin, whose sides lean in and whose windscreen and rear
/// window are the stations where the cabin rises from the waist to the roof. Wheel arches lift the
/// underside over the wheels; the nose and tail are rounded in plan and elevation.
/// The same function places the texture: texel (u, v) of a car's atlas region is the surface point at
/// z = rear + u * length on ring parameter v, so paint details land where the panels are.
/// </summary>
internal sealed class CarBodyShape
{
    /// <summary>Gap between a tyre and its arch.</summary>
    public const float ArchClearance = 0.07f;

    /// <summary>Points per ring: 17 on the right half (bottom centre to roof centre) and 16 mirrored, the last repeating the first.</summary>
    public const int RingCount = 33;

    // Ring indices of the right half (the left half mirrors them: left index = RingCount - 1 - right index).
    public const int SideBottom = 3;
    public const int SideTop = 8;
    public const int Shoulder = 10;
    public const int CabinBase = 11;
    public const int CabinSideTop = 13;
    public const int RoofEdge = 14;
    public const int RoofCentre = 16;

    private const float RoofBevelY = 0.07f;
    private const float RoofBevelX = 0.07f;
    private const float BonnetCrown = 0.02f;
    private const float EndBottomRise = 0.07f;
    private const float MaxStationGap = 0.085f;

    private readonly float[] _ringParam = new float[RingCount];

    public CarBodyShape(CarDesign design)
    {
        Design = design;
        BuildStations(out var z, out var crease);
        StationZ = z;
        Crease = crease;
        // Texture rows follow the ring of the middle of the roof, by arc length.
        var reference = new Vector2[RingCount];
        Section((design.RoofFrontZ + design.RoofRearZ) * 0.5f, reference);
        float total = 0f;
        _ringParam[0] = 0f;
        for (int k = 1; k < RingCount; k++)
        {
            total += Vector2.Distance(reference[k], reference[k - 1]);
            _ringParam[k] = total;
        }
        for (int k = 1; k < RingCount; k++) _ringParam[k] /= total;
    }

    public CarDesign Design { get; }

    public float RearZ => -Design.HalfLength;
    public float FrontZ => Design.HalfLength;

    /// <summary>Stations from the rear to the front.</summary>
    public float[] StationZ { get; }

    /// <summary>Hard edge at the station: the surface is split there (windscreen base, roof edges, arch ends).</summary>
    public bool[] Crease { get; }

    /// <summary>Texture parameter (0..1) of each ring point.</summary>
    public ReadOnlySpan<float> RingParam => _ringParam;

    /// <summary>Height of the cabin-side plane over the waist at full cabin height.</summary>
    public float NominalCabinHeight => Design.RoofY - Design.TopAt((Design.RoofFrontZ + Design.RoofRearZ) * 0.5f);

    // ---- Profiles along z ---------------------------------------------------------------

    /// <summary>0 away from the ends, rising to 1 at the nose or tail face (quarter-circle rounding).</summary>
    private float EndRounding(float z, out bool front)
    {
        var d = Design;
        front = z > 0;
        float r = front ? d.NoseRound : d.TailRound;
        float dist = front ? FrontZ - z : z - RearZ;
        if (r <= 0f || dist >= r) return 0f;
        float t = 1f - Math.Max(dist, 0f) / r;
        return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    }

    public float HalfWidthAt(float z)
    {
        float k = EndRounding(z, out bool front);
        return Design.HalfWidth - (front ? Design.NoseRound : Design.TailRound) * k;
    }

    public float TopAt(float z)
    {
        float k = EndRounding(z, out bool front);
        return Design.TopAt(z) - (front ? Design.NoseDrop : Design.TailDrop) * k;
    }

    public float BottomAt(float z)
    {
        var d = Design;
        float k = EndRounding(z, out _);
        float y = d.SillY + EndBottomRise * k;
        float ra = d.WheelRadius + ArchClearance;
        y = MathF.Max(y, Arch(z, d.FrontAxleZ, ra));
        y = MathF.Max(y, Arch(z, d.RearAxleZ, ra));
        // Keep a band of side panel above even the tallest arch.
        return MathF.Min(y, TopAt(z) - CarDesign.ShoulderBevel - CarDesign.BottomBevel - 0.08f);
    }

    private float Arch(float z, float axle, float ra)
    {
        float dz = z - axle;
        if (MathF.Abs(dz) >= ra) return float.MinValue;
        return Design.WheelRadius + MathF.Sqrt(ra * ra - dz * dz);
    }

    /// <summary>Height of the cabin over the waist at z (0 over the bonnet and boot).</summary>
    public float CabinHeightAt(float z)
    {
        var d = Design;
        if (z > d.CabinFrontZ || z < d.CabinRearZ) return 0f;
        float topY;
        if (z >= d.RoofFrontZ)
        {
            float t = (z - d.RoofFrontZ) / MathF.Max(d.CabinFrontZ - d.RoofFrontZ, 1e-4f);
            topY = d.RoofY + (TopAt(d.CabinFrontZ) - d.RoofY) * t;
        }
        else if (z <= d.RoofRearZ)
        {
            float t = (d.RoofRearZ - z) / MathF.Max(d.RoofRearZ - d.CabinRearZ, 1e-4f);
            topY = d.RoofY + (TopAt(d.CabinRearZ) - d.RoofY) * t;
        }
        else topY = d.RoofY;
        return MathF.Max(0f, topY - TopAt(z));
    }

    /// <summary>Half width of the cabin side plane at a height <paramref name="above"/> the waist.</summary>
    public float CabinSideX(float above, float z)
    {
        var d = Design;
        float baseHalf = CabinBaseHalf(z);
        float roofHalf = MathF.Min(d.RoofHalfWidth, baseHalf);
        return baseHalf - (baseHalf - roofHalf) * MathF.Min(above / NominalCabinHeight, 1f);
    }

    private float CabinBaseHalf(float z) =>
        MathF.Min(Design.CabinHalfWidth, HalfWidthAt(z) - CarDesign.ShoulderBevel - 0.01f);

    // ---- Cross-sections -----------------------------------------------------------------

    /// <summary>Writes the ring at <paramref name="z"/> (RingCount points, counter-clockwise seen from +z).</summary>
    public void Section(float z, Span<Vector2> ring)
    {
        const float bb = CarDesign.BottomBevel, bt = CarDesign.ShoulderBevel, c = 0.29f;
        float hw = HalfWidthAt(z), top = TopAt(z), bottom = BottomAt(z);
        float h = CabinHeightAt(z);
        float s = MathF.Min(1f, h / NominalCabinHeight);
        float cw0 = CabinBaseHalf(z);
        float rb = RoofBevelY * s;
        float sideTop = MathF.Max(0f, h - rb);
        float xTop = CabinSideX(h, z);
        float crown = Design.RoofCrown * s + BonnetCrown * (1f - s);

        ring[0] = new Vector2(0f, bottom);
        ring[1] = new Vector2(hw - bb, bottom);
        ring[2] = new Vector2(hw - bb * c, bottom + bb * c);
        ring[3] = new Vector2(hw, bottom + bb);
        float y0 = bottom + bb, y1 = top - bt;
        for (int i = 1; i <= 4; i++) ring[3 + i] = new Vector2(hw, y0 + (y1 - y0) * (i / 5f));
        ring[8] = new Vector2(hw, y1);
        ring[9] = new Vector2(hw - bt * c, top - bt * c);
        ring[10] = new Vector2(hw - bt, top);
        ring[11] = new Vector2(cw0, top);
        ring[12] = new Vector2(CabinSideX(sideTop * 0.5f, z), top + sideTop * 0.5f);
        ring[13] = new Vector2(CabinSideX(sideTop, z), top + sideTop);
        ring[14] = new Vector2(MathF.Max(0.05f, xTop - RoofBevelX * s), top + h);
        ring[15] = new Vector2(ring[14].X * 0.5f, top + h + crown * 0.75f);
        ring[16] = new Vector2(0f, top + h + crown);
        for (int k = 17; k < RingCount; k++)
        {
            var m = ring[RingCount - 1 - k];
            ring[k] = new Vector2(-m.X, m.Y);
        }
    }

    /// <summary>Point of the surface at z and texture parameter <paramref name="t"/> (0..1 round the ring).</summary>
    public Vector3 SurfacePoint(float z, float t, Span<Vector2> scratch)
    {
        Section(z, scratch);
        return PointOnRing(scratch, z, t);
    }

    public Vector3 PointOnRing(ReadOnlySpan<Vector2> ring, float z, float t)
    {
        int k = RingSegment(t, out float f);
        var p = Vector2.Lerp(ring[k], ring[k + 1], f);
        return new Vector3(p.X, p.Y, z);
    }

    /// <summary>The ring segment k (points k and k + 1) holding parameter t, and the fraction along it.</summary>
    public int RingSegment(float t, out float fraction)
    {
        t = Math.Clamp(t, 0f, 1f);
        for (int k = 0; k < RingCount - 1; k++)
        {
            if (t <= _ringParam[k + 1] || k == RingCount - 2)
            {
                float span = _ringParam[k + 1] - _ringParam[k];
                fraction = span < 1e-6f ? 0f : Math.Clamp((t - _ringParam[k]) / span, 0f, 1f);
                return k;
            }
        }
        fraction = 0f;
        return 0;
    }

    // ---- Stations -----------------------------------------------------------------------

    private void BuildStations(out float[] stations, out bool[] creases)
    {
        var d = Design;
        var keys = new List<(float Z, bool Crease)>();
        void Add(float z, bool crease)
        {
            if (z >= RearZ - 1e-4f && z <= FrontZ + 1e-4f) keys.Add((Math.Clamp(z, RearZ, FrontZ), crease));
        }
        // Ends and their rounding.
        Add(RearZ, true);
        Add(FrontZ, true);
        for (int i = 1; i <= 4; i++)
        {
            float a = i / 5f * MathF.PI * 0.5f;
            Add(RearZ + d.TailRound * (1f - MathF.Sin(a)), false);
            Add(FrontZ - d.NoseRound * (1f - MathF.Sin(a)), false);
        }
        Add(RearZ + d.TailRound, false);
        Add(FrontZ - d.NoseRound, false);
        // Arches: even angles round each arch, hard edges where it meets the sill.
        float ra = d.WheelRadius + ArchClearance;
        foreach (float axle in new[] { d.FrontAxleZ, d.RearAxleZ })
        {
            Add(axle - ra, true);
            Add(axle + ra, true);
            for (int i = 1; i < 12; i++) Add(axle - ra * MathF.Cos(i / 12f * MathF.PI), false);
        }
        // Cabin edges and the top line's corners.
        Add(d.CabinRearZ, true);
        Add(d.RoofRearZ, true);
        Add(d.RoofFrontZ, true);
        Add(d.CabinFrontZ, true);
        foreach (var p in d.TopLine) Add(p.X, true);
        // Stations across the windscreen and the rear window keep the glass close to the shell.
        AddBetween(keys, d.RoofFrontZ, d.CabinFrontZ, 3);
        AddBetween(keys, d.CabinRearZ, d.RoofRearZ, 3);

        keys.Sort((a, b) => a.Z.CompareTo(b.Z));
        var merged = new List<(float Z, bool Crease)>();
        foreach (var k in keys)
        {
            if (merged.Count > 0 && k.Z - merged[^1].Z < 0.004f)
            {
                var last = merged[^1];
                merged[^1] = (last.Crease ? last.Z : k.Crease ? k.Z : last.Z, last.Crease || k.Crease);
                continue;
            }
            merged.Add(k);
        }
        // Fill long gaps evenly.
        var z = new List<float>();
        var c = new List<bool>();
        for (int i = 0; i < merged.Count; i++)
        {
            if (i > 0)
            {
                float a = merged[i - 1].Z, b = merged[i].Z;
                int n = (int)MathF.Ceiling((b - a) / MaxStationGap);
                for (int j = 1; j < n; j++)
                {
                    z.Add(a + (b - a) * j / n);
                    c.Add(false);
                }
            }
            z.Add(merged[i].Z);
            c.Add(merged[i].Crease);
        }
        stations = z.ToArray();
        creases = c.ToArray();
    }

    private static void AddBetween(List<(float Z, bool Crease)> keys, float a, float b, int inner)
    {
        for (int i = 1; i <= inner; i++) keys.Add((a + (b - a) * i / (inner + 1), false));
    }
}
