using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Props;

/// <summary>What <see cref="WorkshopBuilder.Build"/> made, for the scene builders that wire the game to it.</summary>
public sealed class WorkshopRefs
{
    internal WorkshopRefs(SceneObject root, SceneObject shelf, SceneObject shelfPointer, IReadOnlyList<SceneObject> lamps,
        IReadOnlyList<BoxCollider> colliders)
    {
        Root = root;
        Shelf = shelf;
        ShelfPointer = shelfPointer;
        LampLights = lamps;
        Colliders = colliders;
    }

    /// <summary>"Workshop": everything the builder added is below it.</summary>
    public SceneObject Root { get; }

    /// <summary>The shelf's object (its front face at x = -7.35); the shelf zone's trigger may go under it.</summary>
    public SceneObject Shelf { get; }

    /// <summary>The floating pointer over the shelf (the game's shelf pointer), active, bobbing and turning.</summary>
    public SceneObject ShelfPointer { get; }

    /// <summary>The area in front of the shelf where the tool buttons are offered (world space).</summary>
    public Bounds ShelfZone => WorkshopLayout.ShelfZone;

    /// <summary>Where the mechanic stands to take a tool, facing the shelf.</summary>
    public GroundPose PickUpSpot => WorkshopLayout.PickUpSpot;

    /// <summary>Where the mechanic starts.</summary>
    public GroundPose MechanicStart => WorkshopLayout.MechanicStart;

    /// <summary>The ceiling lamps that carry point lights.</summary>
    public IReadOnlyList<SceneObject> LampLights { get; }

    /// <summary>The static colliders of the floor, walls, ceiling and large props.</summary>
    public IReadOnlyList<BoxCollider> Colliders { get; }
}
