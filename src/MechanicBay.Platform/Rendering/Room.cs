using System.Numerics;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Rendering;

/// <summary>
/// A closed room whose only views out are its openings (the workshop and its roller door). While the
/// camera is inside <see cref="Interior"/>, whatever lies wholly outside that box can only be seen
/// through an opening, so the renderer leaves out what no opening shows. The room's walls, floor and
/// roof must hide everything else; windows of opaque glass are not openings. World space, axis-aligned.
/// </summary>
public sealed class Room : Component
{
    /// <summary>The inside of the room, up to the inner faces of its walls, floor and roof.</summary>
    public Bounds Interior { get; set; }

    public List<RoomOpening> Openings { get; } = new();

    protected internal override void OnEnabled()
    {
        Scene.Rooms.Remove(this);
        Scene.Rooms.Add(this);
    }

    protected internal override void OnDisabled() => Scene.Rooms.Remove(this);
}

/// <summary>
/// An opening in a room's wall: the flat parallelogram with corners <see cref="Corner"/>,
/// <see cref="Corner"/> + <see cref="Side"/>, <see cref="Corner"/> + <see cref="Side"/> + <see cref="Up"/>
/// and <see cref="Corner"/> + <see cref="Up"/> (world space).
/// </summary>
public readonly record struct RoomOpening(Vector3 Corner, Vector3 Side, Vector3 Up);
