namespace MechanicBay.Game.Hud;

/// <summary>
/// Gives a dialog its keys back each time it is shown. A dialog that is on its way out (sliding or
/// fading away after its last answer) lets go of its focus scope at once, so that Escape and the
/// prompts belong to the screen behind it while it goes; this switches the scope on again when the
/// dialog comes back.
/// </summary>
public sealed class DialogKeysOnShow : Component
{
    public FocusScope? scope;

    /// <summary>The dialog's answer is given: the screen behind it takes the keys.</summary>
    public void Release()
    {
        if (scope is not null) scope.Enabled = false;
    }

    protected override void OnEnabled()
    {
        if (scope is not null) scope.Enabled = true;
    }
}
