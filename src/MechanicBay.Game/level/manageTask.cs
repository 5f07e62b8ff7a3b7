using MechanicBay.Game.Hud;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Level;

/// <summary>
/// The trigger zone of a repair-position marker. When the mechanic walks in with the tool of the current
/// task the repair starts and the marker hides itself; with no tool or a wrong one the alert bar says
/// what is missing and the marker stays. On the test-drive marker it hands over to the drivable car.
/// </summary>
public sealed class manageTask : Component
{
    public const string NoToolText = "Please bring some tool from the shelf.";
    public const string WrongToolText = "That's a wrong tool. Bring the right one.";

    public LevelHandler? levelHandlerScript;
    public PlayerControl? playerController;
    public int toolInHand;
    public int currentTask;
    public SceneObject? hintBar;
    public TextLabel? alertText;
    public SceneObject? pointShelf;

    /// <summary>Counts the wrong-tool tries for the level's stars (set on the marker template; its copies share it).</summary>
    public LevelTally? tally;

    protected override void OnEnabled()
    {
        playerController = levelHandlerScript?.myPlayer?.GetComponent<PlayerControl>();
    }

    protected override void OnTriggerEntered(Collider other) => Entered(other.Owner);

    internal void Entered(SceneObject other)
    {
        if (other.Tag != PlayerTags.Mechanic) return;
        var level = levelHandlerScript ?? throw new InvalidOperationException($"'{Owner.Path}': the level sequencer is not set");
        if (level.ISDriveModeOn)
        {
            level.AllowTestDrive();
            pointShelf?.SetActive(false);
            return;
        }
        toolInHand = MyGameConstants.toolInHand;
        currentTask = MyGameConstants.currentTask;
        if (toolInHand != 0 && toolInHand == currentTask)
        {
            var control = playerController ?? throw new InvalidOperationException($"'{Owner.Path}': the mechanic's controller was not found");
            control.hideJoyStick();
            level.rePosition = true;
            level.rePositionToRepair();
            control.goInRepairingMode();
            Owner.SetActive(false);
            return;
        }
        if (toolInHand != 0 && tally is not null) tally.wrongToolTries++;
        if (alertText is not null) alertText.Text = toolInHand == 0 ? NoToolText : WrongToolText;
        hintBar?.SetActive(true);
        CallLater(nameof(hideBar), 4f);
    }

    private void hideBar() => hintBar?.SetActive(false);
}
