using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units, y down. Anchors (0..1 of
/// the parent, (0,0) top-left) fix a reference box; the pivot (0..1 of the element) sits at
/// <see cref="AnchoredPosition"/> from the point of the box under the pivot; the size is the box's size
/// plus <see cref="SizeDelta"/> (so for point anchors, SizeDelta is the size). <see cref="Scale"/>
/// scales the element and its children about the pivot; <see cref="Alpha"/> fades them.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Opacity multiplied into this element and its children.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Catches pointers (buttons, panels that block what lies below).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>A point-anchored rectangle: size, anchor and pivot both at <paramref name="anchor"/>, offset by position.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The rectangle in the parent's (unscaled) space for a parent of the given size.</summary>
    public RectF LocalRectIn(Vector2 parentSize)
    {
        var boxMin = AnchorMin * parentSize;
        var boxMax = AnchorMax * parentSize;
        var size = boxMax - boxMin + SizeDelta;
        var pivotPos = Vector2.Lerp(boxMin, boxMax, Pivot) + AnchoredPosition;
        var min = pivotPos - Pivot * size;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Where this element lies on its canvas (canvas units), scales of all ancestors applied.</summary>
    public RectF CanvasRect
    {
        get
        {
            UiLayout.Resolve(this, out var rect, out _);
            return rect;
        }
    }

    /// <summary>Effective opacity: own alpha times every ancestor's.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = 1f;
            for (var o = Owner; o is not null; o = o.Parent)
            {
                var r = o.GetComponent<UiRect>();
                if (r is not null) a *= r.Alpha;
            }
            return a;
        }
    }

    /// <summary>The rectangle in window pixels.</summary>
    public RectF ScreenRect
    {
        get
        {
            UiLayout.Resolve(this, out var rect, out var canvas);
            var ui = Engine.Ui;
            float s = canvas?.ScaleFor(ui.ScreenWidth, ui.ScreenHeight) ?? 1f;
            return rect.Scaled(s);
        }
    }
}
