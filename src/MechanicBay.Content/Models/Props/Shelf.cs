using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// The red tool shelf: a steel frame with a lower cabinet of shelves, a pegboard with the six tools
/// hanging on it in tool-number order (tool 1 on the player's left), a lit canopy and a header sign.
/// Written in its own frame: 3 m wide along x, front face at z = 0, back at z = -0.65.
/// </summary>
public static class Shelf
{
    public const float Width = 3f, Depth = 0.65f;

    private static readonly Lazy<Material> _sign = new(() => new Material("props.sign-tools")
    {
        MainTexture = Icons.Get(IconKind.ToolRatchet),
        Blend = BlendMode.Transparent,
        Unlit = true,
    });

    /// <summary>The sign's icon: a white spanner, drawn over red boards.</summary>
    public static Material SignMaterial => _sign.Value;

    /// <summary>Where tool <paramref name="tool"/> (1..6) hangs, in the shelf's frame.</summary>
    public static Vector3 ToolHook(int tool) => new(1.1f - (tool - 1) * 0.46f, 1.82f, -Depth + 0.02f);

    /// <summary>The tools hang a little larger than life so that they read from across the room.</summary>
    public const float ToolScale = 1.4f;

    public static void Write(PropWriter w)
    {
        var red = PropPalette.ShelfRed;
        var redDark = red.Scaled(0.7f);
        float hw = Width * 0.5f;
        // Uprights.
        foreach (var x in new[] { -hw + 0.03f, hw - 0.03f })
            foreach (var z in new[] { -0.03f, -Depth + 0.03f })
                w.Metal(red).Box(new Vector3(x, 1.2f, z), new Vector3(0.06f, 2.4f, 0.06f));
        // Lower cabinet: three shelves with a kick plate and side panels.
        foreach (var y in new[] { 0.12f, 0.52f, 0.95f })
            w.Metal(red).Box(new Vector3(0, y, -Depth * 0.5f), new Vector3(Width - 0.04f, 0.035f, Depth - 0.04f));
        w.Metal(redDark).Box(new Vector3(0, 0.05f, -0.04f), new Vector3(Width - 0.1f, 0.1f, 0.02f));
        foreach (var x in new[] { -hw + 0.015f, hw - 0.015f })
            w.Metal(redDark).Box(new Vector3(x, 0.5f, -Depth * 0.5f), new Vector3(0.02f, 0.96f, Depth - 0.08f));
        w.Metal(PropPalette.Chrome).Box(new Vector3(0, 0.975f, -0.01f), new Vector3(Width - 0.06f, 0.02f, 0.02f));
        // Pegboard.
        var peg = w.Use(PropMaterials.Pegboard, ColorF.White);
        peg.Rect(new Vector3(-hw + 0.06f, 1.0f, -Depth + 0.012f), new Vector3(Width - 0.12f, 0, 0), new Vector3(0, 1.3f, 0), Vector3.UnitZ, 1f);
        w.Metal(redDark).Box(new Vector3(0, 1.65f, -Depth + 0.004f), new Vector3(Width - 0.06f, 1.32f, 0.008f));
        // Canopy with a light strip over the tools.
        w.Metal(red).Box(new Vector3(0, 2.38f, -Depth * 0.5f + 0.08f), new Vector3(Width, 0.06f, Depth + 0.16f));
        w.Use(PropMaterials.GlowSolid, PropPalette.LampWarm).Box(new Vector3(0, 2.345f, -0.12f), new Vector3(Width - 0.3f, 0.012f, 0.06f));
        // Header sign with the spanner on it.
        w.Metal(red).Box(new Vector3(0, 2.62f, -Depth + 0.1f), new Vector3(1.3f, 0.42f, 0.06f));
        w.Metal(PropPalette.White).Box(new Vector3(0, 2.62f, -Depth + 0.085f), new Vector3(1.34f, 0.46f, 0.04f));
        var sign = w.Use(SignMaterial, ColorF.White);
        sign.Rect(new Vector3(0.23f, 2.39f, -Depth + 0.135f), new Vector3(-0.46f, 0, 0), new Vector3(0, 0.46f, 0), Vector3.UnitZ);
        // The tools, each with a coloured tag below it.
        ColorF[] tags = { PropPalette.ToolOrange, PropPalette.ToolBlue, PropPalette.Steel, PropPalette.ToolGreen, PropPalette.ShelfRed, ColorF.Hex("#FFC93C") };
        var saved = w.Place;
        for (int tool = 1; tool <= 6; tool++)
        {
            var hook = ToolHook(tool);
            w.Place = Matrix4x4.CreateScale(ToolScale) * Matrix4x4.CreateTranslation(hook) * saved;
            ToolDisplays.Write(w, tool);
            w.Use(PropMaterials.GlowSolid, tags[tool - 1]).Box(new Vector3(0, -0.47f, 0.01f), new Vector3(0.22f, 0.04f, 0.01f));
            w.Place = saved;
        }
        // A row of spanners, smallest to largest, along the top of the board.
        w.Place = saved;
        for (int i = 0; i < 10; i++)
        {
            float len = 0.14f + i * 0.018f, x = 0.95f - i * 0.2f, top = 2.22f;
            w.Metal(PropPalette.Chrome).Box(new Vector3(x, top - len * 0.5f, -Depth + 0.04f), new Vector3(0.022f, len, 0.01f));
            w.Metal(PropPalette.Chrome).Box(new Vector3(x, top - 0.012f, -Depth + 0.04f), new Vector3(0.05f, 0.03f, 0.012f));
            w.Metal(PropPalette.Chrome).Box(new Vector3(x, top - len, -Depth + 0.04f), new Vector3(0.045f, 0.028f, 0.012f));
        }
        // Spare cans and boxes on the lower shelves.
        ColorF[] cans = { ColorF.Hex("#E63946"), ColorF.Hex("#1D6FE0"), ColorF.Hex("#FFC93C"), ColorF.Hex("#2BB673"), ColorF.Hex("#FF7A1A"), ColorF.Hex("#F1F1F1") };
        for (int i = 0; i < 8; i++)
            w.Metal(cans[i % cans.Length]).Cylinder(new Vector3(-1.25f + i * 0.16f, 0.54f, -0.3f), 0.055f, 0.2f, 10);
        w.Paint(ColorF.Hex("#B58B5A")).Box(new Vector3(0.6f, 0.3f, -0.32f), new Vector3(0.5f, 0.32f, 0.42f));
        w.Paint(ColorF.Hex("#9A7A50")).Box(new Vector3(1.1f, 0.26f, -0.32f), new Vector3(0.36f, 0.24f, 0.42f));
        w.Metal(PropPalette.ToolBlue).Box(new Vector3(0.8f, 0.66f, -0.3f), new Vector3(0.6f, 0.22f, 0.36f));
    }
}
