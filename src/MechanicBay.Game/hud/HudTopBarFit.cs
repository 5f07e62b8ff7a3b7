namespace MechanicBay.Game.Hud;

/// <summary>
/// Lays out the timer row at the top centre, clock, bar and time readout on their plate, so that it
/// stays clear of the level badge and settings at the left and the corner buttons at the right: on a
/// window too narrow for the whole bar (4:3, square) the bar gets shorter while the clock and the
/// readout keep their size, so the time stays as readable as anywhere. Worked out every frame.
/// All parts are anchored at the top centre of the canvas.
/// </summary>
public sealed class HudTopBarFit : Component
{
    public UiRect? plate, clock, bar, readout;

    /// <summary>Width kept clear at the left (badge and settings) and at the right (corner buttons), canvas units.</summary>
    public float ClearLeft = 400f, ClearRight = 392f;

    public float MaxBarWidth = 900f, MinBarWidth = 220f;

    /// <summary>Space between the clock, the bar and the readout, and the plate's margin round them.</summary>
    public float Gap = 16f, Margin = 18f;

    /// <summary>The bar's width now over its full width (1 when the window has room for all of it).</summary>
    public float BarShare { get; private set; } = 1f;

    private float _width = -1f;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        if (canvas is null || bar is null) return;
        float width = canvas.SizeFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight).X;
        if (width == _width) return;
        _width = width;
        float clockW = clock?.SizeDelta.X ?? 0f, readoutW = readout?.SizeDelta.X ?? 0f;
        // Centred on the canvas, so as wide as the nearer of the two clear edges allows on both sides.
        float room = 2f * MathF.Min(width * 0.5f - ClearLeft, width * 0.5f - ClearRight);
        float fixedParts = 2f * Margin + clockW + readoutW + 2f * Gap;
        float barW = Math.Clamp(room - fixedParts, MinBarWidth, MaxBarWidth);
        BarShare = barW / MaxBarWidth;
        float row = fixedParts - 2f * Margin + barW;
        float left = -row * 0.5f;
        if (clock is not null) clock.AnchoredPosition = clock.AnchoredPosition with { X = left + clockW * 0.5f };
        bar.SizeDelta = bar.SizeDelta with { X = barW };
        bar.AnchoredPosition = bar.AnchoredPosition with { X = left + clockW + Gap + barW * 0.5f };
        if (readout is not null) readout.AnchoredPosition = readout.AnchoredPosition with { X = left + clockW + Gap + barW + Gap + readoutW * 0.5f };
        if (plate is not null)
        {
            plate.SizeDelta = plate.SizeDelta with { X = row + 2f * Margin };
            plate.AnchoredPosition = plate.AnchoredPosition with { X = 0f };
        }
    }
}
