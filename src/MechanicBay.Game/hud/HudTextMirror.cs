namespace MechanicBay.Game.Hud;

/// <summary>
/// Shows the objective dialog's texts on another panel (the one held open from the HUD): each time
/// the panel appears it takes the objective line and the job list as they stand.
/// </summary>
public sealed class HudTextMirror : Component
{
    public uiHandler? source;
    public TextLabel? objective;
    public TextLabel? jobs;

    protected override void OnEnabled()
    {
        if (source is null) return;
        if (objective is not null && source.objText is not null) objective.Text = source.objText.Text;
        if (jobs is not null && source.obj2Text is not null) jobs.Text = source.obj2Text.Text;
    }
}
