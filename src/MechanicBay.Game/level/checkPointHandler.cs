using MechanicBay.Game.Audio;
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Level;

/// <summary>
/// One checkpoint of the test drive, on the trigger under its holder. Checkpoints are passed in
/// driving order: passing one hides its holder and shows the one after the next (or, after the last,
/// the parking spot); reaching one too early only raises the alert. The group of holders is a
/// top-level object whose child k is checkpoint k.
/// </summary>
public sealed class checkPointHandler : Component
{
    public const string PlayerTag = "Player";

    public int totalCheckPoints;
    public SceneObject? ParkingSpot;
    public soundManagerGamePlay? soundHandler;
    public int currentNumber;
    public uiHandler? uiHandlerScript;

    protected override void OnTriggerEntered(Collider other) => Entered(other);

    internal void Entered(Collider other)
    {
        if (other.Owner.Tag != PlayerTag) return;
        // Another collider of the same car may arrive in the step that passed this checkpoint.
        if (!Owner.ActiveInHierarchy) return;
        int passed = MyGameConstants.checkPointsPassed;
        if (currentNumber != passed)
        {
            // Only a checkpoint still ahead is out of order; one already passed is no reason to complain.
            if (currentNumber > passed) Need(uiHandlerScript, nameof(uiHandlerScript)).showCheckBar();
            return;
        }
        Need(soundHandler, nameof(soundHandler)).playCheckPointClear();
        int p = ++MyGameConstants.checkPointsPassed;
        if (p == totalCheckPoints) Need(ParkingSpot, nameof(ParkingSpot)).SetActive(true);
        else if (p != totalCheckPoints - 1) Owner.Root.GetChild(p + 1).SetActive(true);
        var holder = Owner.Parent
                     ?? throw new InvalidOperationException($"checkpoint '{Owner.Path}' needs a holder object above it");
        holder.SetActive(false);
    }

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"checkpoint '{Owner.Path}' has no {field} set");
}
