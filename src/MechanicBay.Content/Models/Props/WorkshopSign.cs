using System.Numerics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>The name board over the roller door: "MECHANIC BAY" in white on the panel colour, amber trim.</summary>
public static class WorkshopSign
{
    public const string Text = "MECHANIC BAY";

    private static readonly Lazy<Material> _material = new(() => new Material("props.workshop-sign")
    {
        MainTexture = GeneratedTextures.Deferred("props.workshop-sign", () => Paint().ToTexture("props.workshop-sign", smooth: true, repeat: false)),
        Unlit = true,
    });

    public static Material Material => _material.Value;

    /// <summary>The board's pixels (1024 x 192, the board's 6.4 x 1.2 m).</summary>
    public static PixelCanvas Paint()
    {
        var c = new PixelCanvas(1024, 192, PropPalette.Accent);
        var pen = new IconPen(c);
        pen.RoundedRect(new Vector2(8, 8), new Vector2(1016, 184), 18, PropPalette.Panel);
        StrokeFont.Draw(pen, Text, new Vector2(512, 92), 96, 24, ColorF.Hex("#0B1118"));
        StrokeFont.Draw(pen, Text, new Vector2(512, 88), 96, 17, ColorF.White);
        pen.RoundedRect(new Vector2(60, 156), new Vector2(964, 164), 4, PropPalette.Accent);
        return c;
    }
}
