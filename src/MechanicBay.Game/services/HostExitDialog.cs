namespace MechanicBay.Game.Services;

/// <summary>
/// Answers the host utility's exit dialog on the desktop, where the host has none of its own: when
/// the host is asked for it (<see cref="AdsUtility.showExitAd"/>), <see cref="exitDialog"/>, the
/// game's own exit panel, is shown. Put it on an object of the scene that holds the panel; it stops
/// listening when its scene ends.
/// </summary>
public sealed class HostExitDialog : Component
{
    public SceneObject? exitDialog;

    private Platform.Services.IHostUtility? _host;

    protected override void OnCreated()
    {
        _host = Engine.Services.Host;
        _host.ExitDialogRequested += Show;
    }

    protected override void OnDestroyed()
    {
        if (_host is not null) _host.ExitDialogRequested -= Show;
        _host = null;
    }

    private void Show() => exitDialog?.SetActive(true);
}
