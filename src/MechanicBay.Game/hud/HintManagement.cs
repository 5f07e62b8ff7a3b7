namespace MechanicBay.Game.Hud;

/// <summary>
/// A hint zone: a trigger under the object carrying the <see cref="ControlsTutorial"/>. The first time
/// the object tagged "Player" enters, its message fades in; when it leaves, the text fades out and
/// the zone removes itself.
/// </summary>
public sealed class HintManagement : Component
{
    public string message = "";
    private SceneObject? player;
    private bool used;
    private ControlsTutorial? manager;

    public bool Used => used;

    protected override void OnCreated()
    {
        player = Scene.FindWithTag("Player");
        manager = Owner.Parent?.GetComponent<ControlsTutorial>()
                  ?? throw new InvalidOperationException($"hint zone '{Owner.Path}' needs a ControlsTutorial on its parent");
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (player is null || other.Owner != player || used) return;
        manager!.setShowMsg(true);
        manager.setMessage(message);
        used = true;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (player is null || other.Owner != player) return;
        manager!.setShowMsg(false);
        Owner.Destroy();
    }
}
