namespace MechanicBay.Game.Hud;

/// <summary>
/// Keeps the top-centred timer bar clear of the buttons in the top-right corner: when the canvas is
/// narrower than the bar needs (4:3, square or portrait windows), the bar's group shrinks about its
/// top centre until its right end stops short of the buttons.
/// </summary>
public sealed class HudTopBarFit : Component
{
    /// <summary>How far right of the canvas centre the bar's rightmost part reaches at full size (canvas units).</summary>
    public float RightExtent = 595f;

    /// <summary>Width kept clear at the right edge for the corner buttons, with a small gap (canvas units).</summary>
    public float ClearRight = 388f;

    /// <summary>The smallest the bar may become.</summary>
    public float MinScale = 0.45f;

    public float Scale { get; private set; } = 1f;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        var rect = Owner.GetComponent<UiRect>();
        if (canvas is null || rect is null) return;
        float width = canvas.SizeFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight).X;
        float k = Math.Clamp((width * 0.5f - ClearRight) / RightExtent, MinScale, 1f);
        if (k == Scale && rect.Scale.X == k) return;
        Scale = k;
        // Shrinks about the top centre, so the bar stays at the top of the screen.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.Scale = new Vector2(k, k);
    }
}
