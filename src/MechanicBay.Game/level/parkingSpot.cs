namespace MechanicBay.Game.Level;

/// <summary>
/// The parking spot at the end of the test drive. The drivable car driving in completes the drive
/// task at once; half a second later the car is frozen where it stands, no longer answers the
/// controls, and the spot disappears. A car has several colliders tagged "Player": only the first
/// one to arrive counts, so the drive completes once.
/// </summary>
public sealed class parkingSpot : Component
{
    public LevelHandler? levelHandlerScript;
    public CarController? car;

    private bool parked;

    /// <summary>True once the car has arrived; stays set for the rest of the scene.</summary>
    public bool Parked => parked;

    protected override void OnTriggerEntered(Collider other) => Entered(other);

    internal void Entered(Collider other)
    {
        if (other.Owner.Tag != checkPointHandler.PlayerTag) return;
        if (parked) return;
        parked = true;
        StartSequence(nameof(stopTheCar), other);
        Need(levelHandlerScript, nameof(levelHandlerScript)).taskCompleted();
    }

    private IEnumerator<Wait> stopTheCar(Collider other)
    {
        yield return Wait.Seconds(0.5);
        // The car's rigid body sits on its root, two levels above the collider that came in.
        var body = other.Owner.Parent?.Parent?.GetComponent<RigidBody>() ?? other.AttachedBody;
        if (body is not null) body.IsKinematic = true;
        else Log.Write($"parking spot '{Owner.Path}': the car collider '{other.Owner.Path}' has no rigid body above it to stop");
        Need(car, nameof(car)).PlayerControlEnabled = false;
        Owner.SetActive(false);
    }

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"parking spot '{Owner.Path}' has no {field} set");
}
