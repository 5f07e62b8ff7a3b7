using System.Numerics;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// On the marker template, so on every copy: when the copy is the test-drive marker it shows its sign
/// ("GET IN THE CAR") and widens its trigger to the whole glowing ring, so that a mechanic who steps
/// onto the ring is in the car; a repair marker keeps the narrow trigger and no sign.
/// </summary>
public sealed class DriveMarkerExtras : Component
{
    /// <summary>The trigger of a repair marker and of the test-drive marker (full sizes, floor to top).</summary>
    public static readonly Vector3 RepairTriggerSize = new(0.8f, 2f, 0.8f);
    public static readonly Vector3 DriveTriggerSize = new(1.3f, 2f, 1.3f);

    public SceneObject? Sign { get; set; }
    public BoxCollider? Trigger { get; set; }

    /// <summary>The zone on the same marker, whose level sequencer says whether this is the drive's.</summary>
    public manageTask? Zone { get; set; }

    protected override void OnEnabled()
    {
        bool drive = Zone?.levelHandlerScript?.ISDriveModeOn == true;
        Sign?.SetActive(drive);
        if (Trigger is null) return;
        var size = drive ? DriveTriggerSize : RepairTriggerSize;
        if (Trigger.Size != size)
        {
            Trigger.Size = size;
            Trigger.Center = new Vector3(0, size.Y * 0.5f, 0);
        }
    }
}
