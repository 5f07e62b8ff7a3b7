using MechanicBay.Game.State;

namespace MechanicBay.Game.Level;

/// <summary>
/// The tool shelf's trigger zone: while the mechanic stands in it the tool buttons are offered and the
/// shelf pointer is hidden; during the test drive it only says that no tool is needed.
/// </summary>
public sealed class shelfHandler : Component
{
    public const string NoToolForDriveText = "You don't need a tool to drive the car.";

    public SceneObject[] tools = Array.Empty<SceneObject>();
    public SceneObject? pointShelf;
    public LevelHandler? levelHandlerScript;
    public SceneObject? hintBar;
    public TextLabel? alertText;

    protected override void OnTriggerEntered(Collider other) => Entered(other.Owner);

    protected override void OnTriggerLeft(Collider other) => Left(other.Owner);

    internal void Entered(SceneObject other)
    {
        if (other.Tag != PlayerTags.Mechanic) return;
        if (levelHandlerScript is not null && levelHandlerScript.ISDriveModeOn)
        {
            if (alertText is not null) alertText.Text = NoToolForDriveText;
            hintBar?.SetActive(true);
            CallLater(nameof(hideBar), 4f);
            return;
        }
        for (int i = 0; i < tools.Length; i++)
        {
            tools[i]?.SetActive(true);
            pointShelf?.SetActive(false);
        }
    }

    internal void Left(SceneObject other)
    {
        if (other.Tag != PlayerTags.Mechanic) return;
        if (levelHandlerScript is not null && levelHandlerScript.ISDriveModeOn) return;
        for (int i = 0; i < tools.Length; i++)
        {
            tools[i]?.SetActive(false);
            pointShelf?.SetActive(true);
        }
    }

    private void hideBar() => hintBar?.SetActive(false);
}
