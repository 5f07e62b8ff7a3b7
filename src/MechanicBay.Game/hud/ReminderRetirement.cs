using MechanicBay.Game.Level;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Hud;

/// <summary>
/// Takes the first-play prompts' two lasting reminders ("Your jobs, in order", "Finish before the
/// clock runs out") away once they have served: <see cref="seconds"/> of play after they appear, or
/// at once when the mechanic takes a first tool, starts a repair or the test drive, or the level ends,
/// so they never lie over the repair panel or the drive. The prompt sequence itself leaves them up.
/// </summary>
public sealed class ReminderRetirement : Component
{
    public SceneObject[] reminders = Array.Empty<SceneObject>();
    public LevelHandler? levelHandlerScript;
    public uiHandler? hud;

    /// <summary>Seconds of scaled time a reminder stays up when nothing else has made it pointless.</summary>
    public float seconds = 6f;

    private float[] _shownFor = Array.Empty<float>();

    /// <summary>True once the player has moved on from what the reminders point at.</summary>
    public bool Served =>
        MyGameConstants.toolInHand != 0 || MyGameConstants.isPickingUp
        || levelHandlerScript is { repairingModeOn: true } or { ISDriveModeOn: true }
        || hud is { islevelComplete: true } or { islevelFailed: true };

    // After the frame's timed sequences, so that a reminder the prompts show when it has already
    // served is gone before it is drawn.
    protected override void OnAfterFrame()
    {
        if (_shownFor.Length != reminders.Length) _shownFor = new float[reminders.Length];
        bool served = Served;
        for (int i = 0; i < reminders.Length; i++)
        {
            var r = reminders[i];
            if (r is null || !r.ActiveSelf)
            {
                _shownFor[i] = 0f;
                continue;
            }
            _shownFor[i] += Time.DeltaTime;
            if (served || _shownFor[i] >= seconds) r.SetActive(false);
        }
    }
}
