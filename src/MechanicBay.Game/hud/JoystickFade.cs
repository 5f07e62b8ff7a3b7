using MechanicBay.Platform.Controls;

namespace MechanicBay.Game.Hud;

/// <summary>
/// Lets the workshop show through the on-screen joystick while nobody moves it: at full strength
/// while it is held (a finger or the walking keys), lighter when idle, and faint at the shelf, where
/// the tool cards are up and the shelf itself is what the player looks at. It still takes a finger at
/// any strength.
/// </summary>
public sealed class JoystickFade : Component
{
    public Joystick? joystick;

    /// <summary>The shelf's tool cards: any of them shown means the mechanic is at the shelf.</summary>
    public SceneObject[] toolCards = Array.Empty<SceneObject>();

    public float heldAlpha = 1f, idleAlpha = 0.7f, shelfAlpha = 0.25f;

    /// <summary>Seconds of a full change from faint to full (real time, so the pause shows it as it was).</summary>
    public float fadeSeconds = 0.25f;

    /// <summary>The strength aimed at now.</summary>
    public float Target { get; private set; } = 1f;

    protected override void OnEnabled()
    {
        Target = Aim();
        var rect = Owner.GetComponent<UiRect>();
        if (rect is not null) rect.Alpha = Target;
    }

    protected override void OnFrame()
    {
        var rect = Owner.GetComponent<UiRect>();
        if (rect is null) return;
        Target = Aim();
        float step = Time.UnscaledDeltaTime / MathF.Max(0.01f, fadeSeconds);
        rect.Alpha = rect.Alpha < Target ? MathF.Min(Target, rect.Alpha + step) : MathF.Max(Target, rect.Alpha - step);
    }

    private float Aim()
    {
        if (joystick is { IsHeld: true }) return heldAlpha;
        for (int i = 0; i < toolCards.Length; i++)
            if (toolCards[i] is { ActiveInHierarchy: true }) return shelfAlpha;
        return idleAlpha;
    }
}
