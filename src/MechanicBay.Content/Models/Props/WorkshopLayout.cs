using System.Numerics;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// Where things are in the workshop (metres, y up, +z north towards the roller door, +x east).
/// Scene builders place the car, the mechanics, the markers and the shelf's trigger from these.
/// </summary>
public static class WorkshopLayout
{
    // ---- The room -----------------------------------------------------------------------------

    public const float FloorMinX = -8f, FloorMaxX = 8f, FloorMinZ = -6f, FloorMaxZ = 8f;
    public const float WallHeight = 4.5f;
    public const float WallThickness = 0.3f;

    /// <summary>The open roller door in the north wall: x from <see cref="DoorMinX"/> to <see cref="DoorMaxX"/>, up to <see cref="DoorHeight"/>.</summary>
    public const float DoorMinX = -2.25f, DoorMaxX = 2.25f, DoorHeight = 4.0f;

    /// <summary>The window band high up in the walls.</summary>
    public const float WindowBottom = 3.0f, WindowTop = 4.0f;

    /// <summary>The inside face of the north wall; the yard starts at its outside face.</summary>
    public const float NorthWallZ = FloorMaxZ;

    public static float YardStartZ => FloorMaxZ + WallThickness;

    // ---- The repair bay ---------------------------------------------------------------------

    /// <summary>The painted 3 x 6 m bay; the customer car stands at its centre facing +z.</summary>
    public static readonly Vector3 BayCenter = Vector3.Zero;
    public static readonly Vector2 BaySize = new(3f, 6f);

    /// <summary>
    /// The floor area around the car that stays free of anything solid: the car (about 1.8 x 4.2 m) plus
    /// the repair positions and a metre of walking room all round.
    /// </summary>
    public static readonly Bounds BayClearArea = Bounds.FromMinMax(new Vector3(-3.1f, 0f, -3.9f), new Vector3(3.1f, 2.5f, 3.9f));

    /// <summary>The lane the drivable car takes from the bay out through the door.</summary>
    public static readonly Bounds DriveOutLane = Bounds.FromMinMax(new Vector3(DoorMinX, 0f, 0f), new Vector3(DoorMaxX, DoorHeight, FloorMaxZ + WallThickness));

    // ---- Mechanic, shelf, pick-up -----------------------------------------------------------

    /// <summary>Where the mechanic starts: (-3, 0, -3) facing north.</summary>
    public static readonly GroundPose MechanicStart = new(new Vector3(-3f, 0f, -3f), 0f);

    /// <summary>The tool shelf stands against the west wall over z -2..1, its front face at this x.</summary>
    public const float ShelfBackX = FloorMinX, ShelfFrontX = -7.35f, ShelfMinZ = -2f, ShelfMaxZ = 1f, ShelfHeight = 2.4f;

    /// <summary>The 2.5 x 3 m area in front of the shelf (x -7..-4.5) where the tool buttons are offered; 2.2 m high.</summary>
    public static readonly Bounds ShelfZone = Bounds.FromMinMax(new Vector3(-7f, 0f, -2f), new Vector3(-4.5f, 2.2f, 1f));

    /// <summary>Where the mechanic stands to take a tool: (-6.6, 0, -0.5), facing the shelf (west).</summary>
    public static readonly GroundPose PickUpSpot = new(new Vector3(-6.6f, 0f, -0.5f), -90f);

    /// <summary>The home position of the floating pointer above the shelf.</summary>
    public static readonly Vector3 ShelfPointerPosition = new(-7.1f, 3.25f, -0.5f);

    /// <summary>The ceiling lamps that carry a point light.</summary>
    public static readonly Vector3[] LitLampPositions =
    {
        new(-4f, 4.2f, -2.5f), new(4f, 4.2f, -2.5f), new(-4f, 4.2f, 4f), new(4f, 4.2f, 4f),
    };
}
