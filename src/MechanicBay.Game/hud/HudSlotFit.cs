namespace MechanicBay.Game.Hud;

/// <summary>
/// Keeps a top-anchored box (the alert bar, the hint's place) clear of the checklist's column at the
/// left: as wide as it may be up to <see cref="MaxWidth"/>, centred on the canvas while that leaves the
/// column free, else moved right and narrowed to the room between the column and the right edge.
/// Worked out every frame, so it follows the window. The box keeps its horizontal offset at 0.
/// </summary>
public sealed class HudSlotFit : Component
{
    /// <summary>Right edge of the column kept free at the left, and the margin at the right (canvas units).</summary>
    public float ClearLeft = 448f, ClearRight = 32f;

    public float MaxWidth = 1000f;

    /// <summary>The box's left edge from the canvas's, as last placed (canvas units).</summary>
    public float Left { get; private set; }
    public float Width { get; private set; }

    private float _canvasWidth;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        var rect = Owner.GetComponent<UiRect>();
        if (canvas is null || rect is null) return;
        float canvasWidth = canvas.SizeFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight).X;
        float width = MathF.Max(0f, MathF.Min(MaxWidth, canvasWidth - ClearLeft - ClearRight));
        float left = MathF.Max((canvasWidth - width) * 0.5f, ClearLeft);
        if (width == Width && left == Left && canvasWidth == _canvasWidth && rect.SizeDelta.X == width) return;
        _canvasWidth = canvasWidth;
        Width = width;
        Left = left;
        // Placed by its anchor, not its offset: a slide-in clip on the box moves the offset about its rest.
        float centre = canvasWidth > 0f ? (left + width * 0.5f) / canvasWidth : 0.5f;
        rect.AnchorMin = rect.AnchorMin with { X = centre };
        rect.AnchorMax = rect.AnchorMax with { X = centre };
        rect.Pivot = rect.Pivot with { X = 0.5f };
        rect.SizeDelta = rect.SizeDelta with { X = width };
    }
}
