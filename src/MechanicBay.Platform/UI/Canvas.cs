using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>
/// Root of a UI tree laid out on a reference canvas (1920 x 1080) and scaled to the window, matching
/// width and height half-way (so a wider window gets a wider canvas, a taller one a taller canvas).
/// Canvases are drawn and hit-tested by <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1920, 1080);

    /// <summary>0 matches width, 1 height; 0.5 the geometric mean of both.</summary>
    public float Match { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>
    /// The least canvas a bigger UI size may leave, in canvas units (0 for no limit on that side): a
    /// layout that needs its full height says so, and the player's UI size enlarges it only as far as
    /// the canvas keeps that room (never below the size without the player's scale).
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>Screen pixels per canvas unit for a window of the given size, times the player's UI size (<see cref="UiSystem.UiScale"/>).</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float lw = MathF.Log2(MathF.Max(1f, screenWidth) / ReferenceSize.X);
        float lh = MathF.Log2(MathF.Max(1f, screenHeight) / ReferenceSize.Y);
        float fit = MathF.Pow(2f, lw + (lh - lw) * Match);
        float user = OwnerOrNull?.Scene.Engine?.Ui.UiScale ?? 1f;
        if (user <= 1f) return fit * user;
        float most = float.MaxValue;
        if (MinimumSize.X > 0f) most = MathF.Min(most, MathF.Max(1f, screenWidth) / MinimumSize.X);
        if (MinimumSize.Y > 0f) most = MathF.Min(most, MathF.Max(1f, screenHeight) / MinimumSize.Y);
        return MathF.Max(fit, MathF.Min(fit * user, most));
    }

    /// <summary>The canvas size in canvas units for a window of the given size.</summary>
    public Vector2 SizeFor(float screenWidth, float screenHeight)
    {
        float s = ScaleFor(screenWidth, screenHeight);
        return new Vector2(screenWidth / s, screenHeight / s);
    }

    protected internal override void OnEnabled() => Scene.Canvases.Add(this);

    protected internal override void OnDisabled() => Scene.Canvases.Remove(this);
}
