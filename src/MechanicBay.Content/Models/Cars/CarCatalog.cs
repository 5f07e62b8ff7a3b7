/*
 * Holds the fixed table of car designs that the car shells are shaped from, with lookups into it.
 * The table is built once, when the class is first used, and the members here only read it. Its
 * length reaches the level loader through GameContent.Load and bounds the car numbers a level may
 * name, while Get fetches one design by zero-based index. An entry is measurements and options
 * only: CarBodyShape turns its widths, heights and z positions into stations and cross-sections,
 * so changing a number here reshapes the body without touching that code.
 */
using System.Numerics;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The customer cars, by index (a level's car number minus one). Each has its own silhouette and
/// one of the six paints: red, blue, yellow, white, orange, green.
/// </summary>
public static class CarCatalog
{
    /// <summary>
    /// Order matters: each entry's Index equals its position, and levels refer to cars by position
    /// plus one, so a new car belongs at the end; inserting one earlier would give existing levels
    /// a different car. Positive z is the front. In each entry TopLine holds (z, height) points
    /// running from -Length/2 to +Length/2, and CabinRearZ &lt; RoofRearZ &lt; RoofFrontZ &lt;
    /// CabinFrontZ, the order CarBodyShape.CabinHeightAt relies on to slope the rear window up to
    /// RoofY and the windscreen back down. Properties an entry leaves out keep the defaults of
    /// CarDesign.
    /// </summary>
    private static readonly CarDesign[] Designs =
    {
        new()
        {
            // Measurements depend on one another. Here WheelRadius 0.325 plus the 0.07 arch
            // clearance gives an arch radius of 0.395, so the front arch cuts the sill from z
            // 0.905 to 1.695 around the axle at 1.3, and its crown is at 0.325 + 0.395 = 0.72
            // unless BottomAt caps it to keep a band of side panel. Dents sit on the widest part
            // of the body: x is half of Width, 0.9 here, negative for CarSide.Left and positive
            // for CarSide.Right, so a change of Width means moving them too.
            Index = 0, Name = "Sprite", Kind = CarKind.Hatchback, Paint = ColorF.Hex("#E63946"),
            Length = 4.0f, Width = 1.8f, WheelRadius = 0.325f, FrontAxleZ = 1.3f, RearAxleZ = -1.22f, SillY = 0.27f,
            TailRound = 0.16f, TailDrop = 0.06f,
            TopLine = new Vector2[] { new(-2.0f, 0.95f), new(-1.8f, 0.98f), new(0.8f, 0.96f), new(1.3f, 0.88f), new(2.0f, 0.80f) },
            CabinRearZ = -1.9f, RoofRearZ = -1.32f, RoofFrontZ = 0.12f, CabinFrontZ = 0.8f, RoofY = 1.45f,
            CabinHalfWidth = 0.83f, RoofHalfWidth = 0.67f,
            DoorSeams = new[] { 0.72f, -0.3f, -1.15f }, SideGlassSplitZ = -0.3f,
            HeadlampY = 0.66f, TailLampY = 0.8f, TailLampSize = new Vector2(0.2f, 0.2f),
            Dents = new PanelDent[]
            {
                new(new Vector3(-0.9f, 0.58f, 0.25f), 0.42f, 0.11f, CarSide.Left),
                new(new Vector3(0.9f, 0.74f, -1.35f), 0.32f, 0.09f, CarSide.Right),
            },
        },
        new()
        {
            Index = 1, Name = "Meridian", Kind = CarKind.Saloon, Paint = ColorF.Hex("#1D6FE0"),
            Length = 4.4f, Width = 1.8f, WheelRadius = 0.325f, FrontAxleZ = 1.38f, RearAxleZ = -1.32f, SillY = 0.26f,
            TopLine = new Vector2[] { new(-2.2f, 0.92f), new(-1.95f, 0.98f), new(-1.2f, 0.99f), new(0.95f, 0.95f), new(1.5f, 0.86f), new(2.2f, 0.78f) },
            CabinRearZ = -1.2f, RoofRearZ = -0.7f, RoofFrontZ = 0.32f, CabinFrontZ = 0.95f, RoofY = 1.41f,
            CabinHalfWidth = 0.82f, RoofHalfWidth = 0.66f,
            DoorSeams = new[] { 0.88f, -0.2f, -1.12f }, SideGlassSplitZ = -0.2f,
            HeadlampY = 0.64f, TailLampY = 0.79f, TailLampSize = new Vector2(0.36f, 0.12f), ChromeBumpers = true,
            Dents = new PanelDent[]
            {
                new(new Vector3(0.9f, 0.6f, 0.35f), 0.45f, 0.11f, CarSide.Right),
            },
        },
        new()
        {
            Index = 2, Name = "Haulmark", Kind = CarKind.Pickup, Paint = ColorF.Hex("#FFC93C"),
            Length = 4.9f, Width = 1.86f, WheelRadius = 0.36f, WheelWidth = 0.26f, FrontAxleZ = 1.62f, RearAxleZ = -1.48f, SillY = 0.38f,
            TopLine = new Vector2[] { new(-2.45f, 0.84f), new(-0.5f, 0.84f), new(-0.48f, 1.1f), new(1.0f, 1.1f), new(1.6f, 1.02f), new(2.45f, 0.96f) },
            CabinRearZ = -0.47f, RoofRearZ = -0.42f, RoofFrontZ = 0.38f, CabinFrontZ = 1.0f, RoofY = 1.74f,
            CabinHalfWidth = 0.86f, RoofHalfWidth = 0.76f, NoseRound = 0.1f, TailRound = 0.06f, TailDrop = 0.02f,
            DoorSeams = new[] { 0.92f, -0.42f },
            HasBed = true, BedFrontZ = -0.5f, BedRailY = 1.12f, ChromeBumpers = true,
            HeadlampSize = new Vector2(0.3f, 0.16f), HeadlampY = 0.82f, TailLampSize = new Vector2(0.12f, 0.26f), TailLampY = 0.9f,
            Dents = new PanelDent[]
            {
                new(new Vector3(-0.93f, 0.8f, 0.25f), 0.45f, 0.12f, CarSide.Left),
                new(new Vector3(0.93f, 0.9f, -1.55f), 0.36f, 0.09f, CarSide.Right),
            },
        },
        new()
        {
            Index = 3, Name = "Courier", Kind = CarKind.Van, Paint = ColorF.Hex("#F1F1F1"),
            Length = 4.7f, Width = 1.9f, WheelRadius = 0.35f, WheelWidth = 0.24f, FrontAxleZ = 1.55f, RearAxleZ = -1.45f, SillY = 0.36f,
            TopLine = new Vector2[] { new(-2.35f, 1.04f), new(1.35f, 1.04f), new(1.8f, 0.96f), new(2.35f, 0.9f) },
            CabinRearZ = -2.35f, RoofRearZ = -2.31f, RoofFrontZ = 0.75f, CabinFrontZ = 1.38f, RoofY = 1.96f,
            CabinHalfWidth = 0.9f, RoofHalfWidth = 0.84f, NoseRound = 0.12f, TailRound = 0.06f, TailDrop = 0.01f,
            DoorSeams = new[] { 1.3f, 0.35f, -0.75f }, SideGlassRearZ = 0.35f,
            HeadlampSize = new Vector2(0.3f, 0.15f), HeadlampY = 0.76f, TailLampSize = new Vector2(0.14f, 0.36f), TailLampY = 0.9f,
            Dents = new PanelDent[]
            {
                new(new Vector3(0.95f, 0.75f, -0.25f), 0.5f, 0.12f, CarSide.Right),
            },
        },
        new()
        {
            Index = 4, Name = "Vortex", Kind = CarKind.Coupe, Paint = ColorF.Hex("#FF7A1A"),
            Length = 4.3f, Width = 1.82f, WheelRadius = 0.33f, WheelWidth = 0.24f, FrontAxleZ = 1.36f, RearAxleZ = -1.3f, SillY = 0.23f,
            TopLine = new Vector2[] { new(-2.15f, 0.9f), new(-1.7f, 0.92f), new(0.85f, 0.88f), new(1.4f, 0.78f), new(2.15f, 0.68f) },
            CabinRearZ = -1.75f, RoofRearZ = -0.62f, RoofFrontZ = 0.02f, CabinFrontZ = 0.85f, RoofY = 1.28f,
            CabinHalfWidth = 0.8f, RoofHalfWidth = 0.6f, NoseDrop = 0.04f,
            DoorSeams = new[] { 0.78f, -0.5f }, HasSpoiler = true,
            HeadlampSize = new Vector2(0.34f, 0.1f), HeadlampY = 0.56f, TailLampSize = new Vector2(0.34f, 0.09f), TailLampY = 0.8f,
            Dents = new PanelDent[]
            {
                new(new Vector3(-0.91f, 0.55f, 0.15f), 0.42f, 0.1f, CarSide.Left),
                new(new Vector3(0.91f, 0.62f, 1.45f), 0.3f, 0.08f, CarSide.Right),
            },
        },
        new()
        {
            Index = 5, Name = "Ridgeback", Kind = CarKind.Estate, Paint = ColorF.Hex("#2BB673"),
            Length = 4.5f, Width = 1.85f, WheelRadius = 0.36f, WheelWidth = 0.25f, FrontAxleZ = 1.42f, RearAxleZ = -1.36f, SillY = 0.38f,
            TopLine = new Vector2[] { new(-2.25f, 1.04f), new(-2.0f, 1.08f), new(0.95f, 1.06f), new(1.5f, 0.98f), new(2.25f, 0.92f) },
            CabinRearZ = -2.2f, RoofRearZ = -2.02f, RoofFrontZ = 0.22f, CabinFrontZ = 0.98f, RoofY = 1.66f,
            CabinHalfWidth = 0.85f, RoofHalfWidth = 0.74f, NoseRound = 0.12f, TailRound = 0.08f,
            DoorSeams = new[] { 0.9f, -0.25f, -1.2f }, SideGlassSplitZ = -0.25f, HasRoofRack = true,
            HeadlampSize = new Vector2(0.3f, 0.14f), HeadlampY = 0.78f, TailLampSize = new Vector2(0.18f, 0.24f), TailLampY = 0.86f,
            Dents = new PanelDent[]
            {
                new(new Vector3(0.925f, 0.72f, -0.75f), 0.45f, 0.11f, CarSide.Right),
                new(new Vector3(-0.925f, 0.8f, 1.5f), 0.32f, 0.085f, CarSide.Left),
            },
        },
    };

    /// <summary>
    /// GameContent.Load passes this to LevelCatalog, which accepts car numbers 1 to Count. With six
    /// designs, number 6 is valid and means index 5, while 7 stops the load with a
    /// LevelDataException.
    /// </summary>
    public static int Count => Designs.Length;

    /// <summary>
    /// Hands out the table itself, not a copy, through a read-only interface and in index order.
    /// </summary>
    public static IReadOnlyList<CarDesign> All => Designs;

    /// <summary>The design of car <paramref name="carIndex"/> (0-based), or a clear error naming the valid range.</summary>
    public static CarDesign Get(int carIndex)
    {
        // The cast to uint lets one comparison cover both ends of the range: -1 becomes 4294967295
        // and fails just as 6 does. A level's car number must be reduced by one before the call;
        // passed as it is, 6 throws, but 1 to 5 quietly select the next car.
        if ((uint)carIndex >= (uint)Designs.Length)
            throw new ArgumentOutOfRangeException(nameof(carIndex), carIndex, $"car index must be 0..{Designs.Length - 1}");
        // The lookup goes by array position and does not consult the entry's Index property.
        return Designs[carIndex];
    }
}
