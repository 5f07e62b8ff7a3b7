using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>Resolves UI rectangles through the chain of parents up to the canvas.</summary>
internal static class UiLayout
{
    [ThreadStatic] private static List<UiRect>? _chain;

    /// <summary>The element's rectangle in canvas units (scales applied) and the canvas it lies on.</summary>
    public static void Resolve(UiRect target, out RectF rect, out Canvas? canvas)
    {
        var chain = _chain ??= new List<UiRect>(16);
        chain.Clear();
        canvas = null;
        for (var o = target.Owner; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is not null) { canvas = c; break; }
            var r = o.GetComponent<UiRect>();
            if (r is not null) chain.Add(r);
        }
        var engine = target.Scene.Engine;
        float sw = engine?.Ui.ScreenWidth ?? 1920, sh = engine?.Ui.ScreenHeight ?? 1080;
        var parentSize = canvas?.SizeFor(sw, sh) ?? new Vector2(sw, sh);
        // Affine map from the current parent's local space to canvas space: p * scale + offset.
        var offset = Vector2.Zero;
        var scale = Vector2.One;
        rect = new RectF(0, 0, parentSize.X, parentSize.Y);
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var r = chain[i];
            var local = r.LocalRectIn(parentSize);
            var pivot = local.Min + r.Pivot * local.Size;
            // Children of r are laid out in r's own space, whose origin is r's top-left corner.
            var childOrigin = pivot + (local.Min - pivot) * r.Scale;
            var worldMin = childOrigin * scale + offset;
            var worldSize = local.Size * r.Scale * scale;
            rect = new RectF(worldMin.X, worldMin.Y, worldSize.X, worldSize.Y);
            offset = worldMin;
            scale *= r.Scale;
            parentSize = local.Size;
        }
        chain.Clear();
    }
}
