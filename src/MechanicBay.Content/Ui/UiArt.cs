using System.Numerics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Ui;

/// <summary>Pictures drawn once for the menu and HUD screens and kept for the run (textures are uploaded once).</summary>
public static class UiArt
{
    private static readonly Lazy<Texture> EmblemTexture = new(() => GeneratedTextures.Deferred("hud-emblem", DrawEmblem));

    /// <summary>The workshop's badge on the loading screen: a car under a crossed wrench in an amber ring.</summary>
    public static Texture Emblem => EmblemTexture.Value;

    private static Texture DrawEmblem()
    {
        const int size = 512;
        var c = new PixelCanvas(size, size, ColorF.Clear);
        var amber = UiPalette.Accent;
        var dark = UiPalette.PanelSolid;
        var white = ColorF.White;
        c.FillCircle(256, 256, 246, amber);
        c.FillCircle(256, 256, 222, dark);
        c.Ring(256, 256, 200, 6, amber.WithAlpha(0.5f));

        // The wrench: a bar with an open jaw at each end, across the badge.
        var a = new Vector2(120, 380);
        var b = new Vector2(392, 132);
        c.Line(a, b, 34, ColorF.Hex("#C9CED6"));
        c.FillCircle(a.X, a.Y, 44, ColorF.Hex("#C9CED6"));
        c.FillCircle(b.X, b.Y, 44, ColorF.Hex("#C9CED6"));
        c.FillCircle(a.X - 16, a.Y + 16, 22, dark);
        c.FillCircle(b.X + 16, b.Y - 16, 22, dark);

        // The car in front, side on.
        var red = ColorF.Hex("#E63946");
        c.FillRoundedRect(156, 214, 170, 70, 30, ColorF.Hex("#B82D38"));
        c.FillRoundedRect(176, 228, 60, 44, 12, ColorF.Hex("#9FD3F5"));
        c.FillRoundedRect(246, 228, 60, 44, 12, ColorF.Hex("#9FD3F5"));
        c.FillRoundedRect(110, 268, 292, 74, 30, red);
        c.FillRoundedRect(126, 294, 260, 8, 4, white.WithAlpha(0.55f));
        c.FillCircle(394, 292, 10, ColorF.Hex("#FFE9A6"));
        c.FillCircle(176, 344, 36, UiPalette.HazardBlack);
        c.FillCircle(338, 344, 36, UiPalette.HazardBlack);
        c.FillCircle(176, 344, 16, ColorF.Hex("#C9CED6"));
        c.FillCircle(338, 344, 16, ColorF.Hex("#C9CED6"));
        return c.ToTexture("hud-emblem");
    }
}
