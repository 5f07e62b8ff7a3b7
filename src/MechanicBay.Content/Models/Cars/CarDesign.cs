using System.Numerics;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The shape and paint of one customer car, and where its parts are. Coordinates are metres in the
/// car's own space: standing on y = 0, centred on the origin, facing +z; its left side is -x.
/// A car parked at the origin of the bay therefore has these positions in world space too.
/// </summary>
public sealed class CarDesign
{
    // Shared by every design: bevels of the body's lower edge and shoulder.
    internal const float BottomBevel = 0.05f;
    internal const float ShoulderBevel = 0.07f;
    // Distance from a part's surface to the spot where the mechanic stands for it.
    internal const float SpotDistance = 0.7f;

    public required int Index { get; init; }
    public required string Name { get; init; }
    public required CarKind Kind { get; init; }

    /// <summary>Clean paint colour (painted texture); the stained texture dulls it.</summary>
    public required ColorF Paint { get; init; }

    public required float Length { get; init; }
    public required float Width { get; init; }

    /// <summary>Height of the roof (the top of the body).</summary>
    public float Height => RoofY + RoofCrown;

    public required float WheelRadius { get; init; }
    public float WheelWidth { get; init; } = 0.22f;
    public required float FrontAxleZ { get; init; }
    public required float RearAxleZ { get; init; }

    /// <summary>Height of the body's underside between the wheel arches.</summary>
    public required float SillY { get; init; }

    /// <summary>Top of the lower body (bonnet, waist line, boot) as (z, y) points from the rear to the front.</summary>
    public required Vector2[] TopLine { get; init; }

    /// <summary>Cabin outline along z: base of the rear window, rear of the roof, front of the roof, base of the windscreen.</summary>
    public required float CabinRearZ { get; init; }
    public required float RoofRearZ { get; init; }
    public required float RoofFrontZ { get; init; }
    public required float CabinFrontZ { get; init; }
    public required float RoofY { get; init; }
    public float RoofCrown { get; init; } = 0.025f;

    /// <summary>Half widths of the cabin at the waist and at the roof (the glass leans in).</summary>
    public required float CabinHalfWidth { get; init; }
    public required float RoofHalfWidth { get; init; }

    /// <summary>Rounding of the nose and tail, in plan and elevation.</summary>
    public float NoseRound { get; init; } = 0.14f;
    public float TailRound { get; init; } = 0.1f;
    public float NoseDrop { get; init; } = 0.05f;
    public float TailDrop { get; init; } = 0.04f;

    /// <summary>Z of the gaps between the side doors (and panels), front to rear.</summary>
    public required float[] DoorSeams { get; init; }

    /// <summary>Where the side glass is split by a blacked-out pillar; NaN for one pane per side.</summary>
    public float SideGlassSplitZ { get; init; } = float.NaN;

    /// <summary>Rear end of the side glass when the cabin continues as a closed panel (vans); NaN for glass up to the rear pillar.</summary>
    public float SideGlassRearZ { get; init; } = float.NaN;

    /// <summary>A load bed behind the cab: floor height (the top line is that low there) and the rail height.</summary>
    public bool HasBed { get; init; }
    public float BedFrontZ { get; init; }
    public float BedRailY { get; init; }

    public bool HasSpoiler { get; init; }
    public bool HasRoofRack { get; init; }
    public bool ChromeBumpers { get; init; }

    /// <summary>Headlamp lens size (x, y) and the height of its centre.</summary>
    public Vector2 HeadlampSize { get; init; } = new(0.32f, 0.13f);
    public required float HeadlampY { get; init; }
    public Vector2 TailLampSize { get; init; } = new(0.26f, 0.14f);
    public required float TailLampY { get; init; }

    /// <summary>The dents of the dented body (one or two sides).</summary>
    public required PanelDent[] Dents { get; init; }

    // ---- Derived positions -------------------------------------------------------------

    public float HalfLength => Length * 0.5f;
    public float HalfWidth => Width * 0.5f;
    public float Wheelbase => FrontAxleZ - RearAxleZ;

    /// <summary>Distance of the wheel centres from the centre line.</summary>
    public float WheelTrackHalf => HalfWidth - WheelWidth * 0.5f - 0.03f;

    /// <summary>Wheel centres in the order front-left, front-right, rear-left, rear-right.</summary>
    public Vector3 WheelCenter(int wheel) => wheel switch
    {
        0 => new Vector3(-WheelTrackHalf, WheelRadius, FrontAxleZ),
        1 => new Vector3(WheelTrackHalf, WheelRadius, FrontAxleZ),
        2 => new Vector3(-WheelTrackHalf, WheelRadius, RearAxleZ),
        3 => new Vector3(WheelTrackHalf, WheelRadius, RearAxleZ),
        _ => throw new ArgumentOutOfRangeException(nameof(wheel), wheel, "wheels are 0..3 (FL, FR, RL, RR)"),
    };

    public Vector3[] WheelCenters => new[] { WheelCenter(0), WheelCenter(1), WheelCenter(2), WheelCenter(3) };

    /// <summary>Top of the lower body at <paramref name="z"/> (before the end rounding).</summary>
    public float TopAt(float z)
    {
        var line = TopLine;
        if (z <= line[0].X) return line[0].Y;
        for (int i = 1; i < line.Length; i++)
        {
            if (z <= line[i].X)
            {
                var a = line[i - 1];
                var b = line[i];
                float t = b.X - a.X < 1e-6f ? 1f : (z - a.X) / (b.X - a.X);
                return a.Y + (b.Y - a.Y) * t;
            }
        }
        return line[^1].Y;
    }

    /// <summary>Half width of the flat front face (inside the rounded corners).</summary>
    public float NoseFaceHalfWidth => HalfWidth - NoseRound;
    public float TailFaceHalfWidth => HalfWidth - TailRound;

    public Vector3 HeadlampCenter(CarSide side)
    {
        float x = NoseFaceHalfWidth - HeadlampSize.X * 0.5f - 0.02f;
        return new Vector3(side == CarSide.Left ? -x : x, HeadlampY, HalfLength);
    }

    public Vector3 TailLampCenter(CarSide side)
    {
        float x = TailFaceHalfWidth - TailLampSize.X * 0.5f - 0.02f;
        return new Vector3(side == CarSide.Left ? -x : x, TailLampY, -HalfLength);
    }

    /// <summary>The headlamp that repaired-lamp child <paramref name="lampChild"/> covers: child 0 the right one, child 1 the left one.</summary>
    public Vector3 RepairedLampCenter(int lampChild) => HeadlampCenter(CarLayout.LampSide(lampChild));

    /// <summary>Middle of the flat side panel between the wheel arches, on the surface.</summary>
    public Vector3 StickerCenter(CarSide side)
    {
        float z = (FrontAxleZ + RearAxleZ) * 0.5f;
        float y = StickerY;
        return new Vector3(side == CarSide.Left ? -HalfWidth : HalfWidth, y, z);
    }

    /// <summary>Height of the middle of the flat side panel.</summary>
    public float StickerY => (SillY + BottomBevel + TopAt((FrontAxleZ + RearAxleZ) * 0.5f) - ShoulderBevel) * 0.5f;

    /// <summary>Largest sticker (length along z, height) that fits the flat side panel between the arches.</summary>
    public Vector2 StickerArea
    {
        get
        {
            float archGap = Wheelbase - 2f * (WheelRadius + CarBodyShape.ArchClearance) - 0.12f;
            float height = TopAt((FrontAxleZ + RearAxleZ) * 0.5f) - ShoulderBevel - (SillY + BottomBevel) - 0.06f;
            return new Vector2(MathF.Min(archGap, 1.8f), height);
        }
    }

    /// <summary>Centre of the bonnet's front edge (engine work).</summary>
    public Vector3 BonnetFront => new(0f, TopAt(HalfLength) - NoseDrop, HalfLength);

    /// <summary>Middle of the front door (its outer surface) on a side.</summary>
    public Vector3 FrontDoorCenter(CarSide side)
    {
        float z = DoorSeams.Length >= 2 ? (DoorSeams[0] + DoorSeams[1]) * 0.5f : (FrontAxleZ + RearAxleZ) * 0.5f + 0.3f;
        return new Vector3(side == CarSide.Left ? -HalfWidth : HalfWidth, StickerY, z);
    }

    /// <summary>
    /// The rear corner of the body on a side, where the rear quarter panel turns into the boot: on the
    /// side surface, just ahead of the tail, at the middle of the panel's height.
    /// </summary>
    public Vector3 RearQuarterCorner(CarSide side)
    {
        float z = -HalfLength + RearQuarterInset;
        float y = (SillY + BottomBevel + TopAt(z) - ShoulderBevel) * 0.5f;
        return new Vector3(side == CarSide.Left ? -HalfWidth : HalfWidth, y, z);
    }

    /// <summary>A corner of the boot on the tail's flat face (inside its rounded edge), at the tail lamps' height.</summary>
    public Vector3 BootCorner(CarSide side)
    {
        float x = TailFaceHalfWidth - BootCornerInset;
        return new Vector3(side == CarSide.Left ? -x : x, TailLampY, -HalfLength);
    }

    // ---- Places to stand, facing the part they serve -----------------------------------
    //
    // When a repair ends the mechanic still stands where it worked, and the next task's marker appears
    // at once: a marker whose trigger already holds the mechanic answers at once (a wrong-tool alert,
    // or a test drive that starts by itself). So jobs that follow one another in the levels keep their
    // places apart: paint works from the rear corners and the boot, away from the dents, the stickers
    // and the wheels; the lamps are worked from the front corners, clear of the bonnet; and the driving
    // marker stands a step out from the driver's door, clear of the sticker on that side.

    /// <summary>How far along the side from the tail the rear quarter's corner is taken.</summary>
    internal const float RearQuarterInset = 0.1f;

    /// <summary>How far in from the tail's rounded edge a boot corner is taken.</summary>
    internal const float BootCornerInset = 0.15f;

    /// <summary>How far (degrees) a lamp's spot stands round from straight ahead of its headlamp, towards its side.</summary>
    internal const float LampSpotAngle = 45f;

    /// <summary>How far out from a headlamp's centre, in lamp widths, the mechanic at the corner aims.</summary>
    internal const float LampAimOutward = 0.3f;

    /// <summary>How far (degrees) a rear quarter's spot stands round from straight out of the side, towards the rear.</summary>
    internal const float RearQuarterSpotAngle = 45f;

    /// <summary>
    /// How far the driving marker stands out from the driver's door: a step beyond the side's working
    /// spots, so that after a sticker on that side its glowing ring (and its wider trigger) appears a
    /// clear step from the mechanic, not around its feet.
    /// </summary>
    internal const float DriveStepOut = 1.9f;

    /// <summary>Beside each wheel, in wheel order (FL, FR, RL, RR).</summary>
    public RepairSpot[] WheelSpots()
    {
        var spots = new RepairSpot[4];
        for (int i = 0; i < 4; i++)
        {
            var c = WheelCenter(i);
            var outward = c.X < 0 ? -Vector3.UnitX : Vector3.UnitX;
            spots[i] = RepairSpot.Facing(new Vector3(MathF.Sign(c.X) * HalfWidth, 0, c.Z), outward, SpotDistance);
        }
        return spots;
    }

    /// <summary>
    /// At the rear quarters and the boot corners: left rear quarter, right rear quarter, left boot corner,
    /// right boot corner. The quarters' spots stand off the rear corners diagonally, the boot's behind the car.
    /// </summary>
    public RepairSpot[] PaintSpots() => new[]
    {
        RepairSpot.Facing(RearQuarterCorner(CarSide.Left), Turned(Across(CarSide.Left), -Vector3.UnitZ, RearQuarterSpotAngle), SpotDistance),
        RepairSpot.Facing(RearQuarterCorner(CarSide.Right), Turned(Across(CarSide.Right), -Vector3.UnitZ, RearQuarterSpotAngle), SpotDistance),
        RepairSpot.Facing(BootCorner(CarSide.Left), -Vector3.UnitZ, SpotDistance),
        RepairSpot.Facing(BootCorner(CarSide.Right), -Vector3.UnitZ, SpotDistance),
    };

    /// <summary>In front of each dent of the dented body.</summary>
    public RepairSpot[] DentSpots()
    {
        var spots = new RepairSpot[Dents.Length];
        for (int i = 0; i < Dents.Length; i++) spots[i] = SideSpot(Dents[i].Center);
        return spots;
    }

    /// <summary>At the middle of the left side (index 0) and of the right side (index 1).</summary>
    public RepairSpot[] StickerSpots() => new[] { SideSpot(StickerCenter(CarSide.Left)), SideSpot(StickerCenter(CarSide.Right)) };

    /// <summary>In front of the bonnet.</summary>
    public RepairSpot EngineSpot() => RepairSpot.Facing(BonnetFront, Vector3.UnitZ, SpotDistance + 0.05f);

    /// <summary>
    /// At the front corner by the headlamp each light-repair position serves, by position index, facing
    /// the lamp. Position 0 shows repaired-lamp child 1 (the left headlamp), position 1 shows child 0
    /// (the right headlamp).
    /// </summary>
    public RepairSpot[] LightSpots() => new[] { LampSpot(0), LampSpot(1) };

    // From the corner the mechanic faces the lamp's outer half, where the bulb is reached round the wing.
    private RepairSpot LampSpot(int position)
    {
        int lamp = CarLayout.LampChildForLightPosition(position);
        var across = Across(CarLayout.LampSide(lamp));
        var aim = RepairedLampCenter(lamp) + across * (HeadlampSize.X * LampAimOutward);
        return RepairSpot.Facing(aim, Turned(Vector3.UnitZ, across, LampSpotAngle), SpotDistance);
    }

    /// <summary>A step out from the driver's door (front left) for the test drive, facing the door.</summary>
    public RepairSpot DrivingSpot() => RepairSpot.Facing(FrontDoorCenter(CarSide.Left), -Vector3.UnitX, DriveStepOut);

    private static RepairSpot SideSpot(Vector3 surface) =>
        RepairSpot.Facing(surface, surface.X < 0 ? -Vector3.UnitX : Vector3.UnitX, SpotDistance);

    private static Vector3 Across(CarSide side) => side == CarSide.Left ? -Vector3.UnitX : Vector3.UnitX;

    // The floor direction <paramref name="from"/> turned by <paramref name="degrees"/> towards <paramref name="towards"/> (both unit, at right angles).
    private static Vector3 Turned(Vector3 from, Vector3 towards, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return from * MathF.Cos(a) + towards * MathF.Sin(a);
    }

    public override string ToString() => $"{Index} {Name} ({Kind})";
}
