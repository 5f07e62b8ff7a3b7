using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>
/// Shrinks its element and the element's children uniformly, about the element's pivot, while the
/// canvas is narrower than <see cref="Width"/> plus a margin at each side, so that a row laid out for a
/// wide window (the level cards) stays whole on a 4:3, square or portrait window. It never enlarges.
/// Worked out every frame from the canvas's size; nothing is done while that stays the same.
/// </summary>
public sealed class FitWidth : Component
{
    /// <summary>Canvas units the content needs across.</summary>
    public float Width { get; set; } = 1920f;

    /// <summary>Canvas units kept free at each side once the content has to shrink.</summary>
    public float Margin { get; set; } = 40f;

    /// <summary>The scale applied now (1 while the canvas has room).</summary>
    public float Applied { get; private set; } = 1f;

    private float _canvasWidth = -1f;

    protected internal override void OnEnabled()
    {
        _canvasWidth = -1f;
        Apply();
    }

    protected internal override void OnFrame() => Apply();

    private void Apply()
    {
        var rect = Owner.GetComponent<UiRect>();
        var canvas = Owner.GetComponentInParent<Canvas>();
        if (rect is null || canvas is null || Width <= 0f) return;
        float width = canvas.SizeFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight).X;
        if (width == _canvasWidth) return;
        _canvasWidth = width;
        Applied = Math.Clamp((width - 2f * Margin) / Width, 0.1f, 1f);
        rect.Scale = new System.Numerics.Vector2(Applied, Applied);
    }
}
