using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// Low-poly workshop props, each written in its own frame (front facing +z, standing on y = 0) at the
/// writer's current placement. Sizes are real-world metres.
/// </summary>
public static class PropKit
{
    private static ColorF P(string hex) => ColorF.Hex(hex);

    /// <summary>A rolling tool cabinet with a top chest: 1.2 wide, 1.45 high, 0.6 deep.</summary>
    public static void ToolChest(PropWriter w, ColorF body)
    {
        var dark = body.Scaled(0.72f);
        w.Metal(body).Box(new Vector3(0, 0.56f, 0), new Vector3(1.2f, 0.86f, 0.6f));
        w.Metal(body).Box(new Vector3(0, 1.2f, -0.04f), new Vector3(1.16f, 0.42f, 0.5f));
        w.Metal(P("#2E3238")).Box(new Vector3(0, 1.0f, 0), new Vector3(1.22f, 0.03f, 0.62f));
        w.Metal(dark).Box(new Vector3(0, 1.43f, -0.04f), new Vector3(1.18f, 0.04f, 0.52f));
        // Drawer fronts with chrome pulls.
        float[] drawers = { 0.24f, 0.4f, 0.56f, 0.72f, 0.88f };
        foreach (var y in drawers)
        {
            w.Metal(dark).Box(new Vector3(0, y - 0.075f, 0.302f), new Vector3(1.12f, 0.012f, 0.01f));
            w.Metal(PropPalette.Chrome).Box(new Vector3(0, y, 0.315f), new Vector3(0.8f, 0.025f, 0.025f));
        }
        foreach (var y in new[] { 1.1f, 1.28f })
            w.Metal(PropPalette.Chrome).Box(new Vector3(0, y, 0.225f), new Vector3(0.7f, 0.02f, 0.02f));
        // Casters.
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var z in new[] { -0.22f, 0.22f })
            {
                w.Metal(PropPalette.DarkSteel).Box(new Vector3(x, 0.1f, z), new Vector3(0.06f, 0.06f, 0.06f));
                w.Paint(PropPalette.Rubber).CylinderX(new Vector3(x, 0.06f, z), 0.06f, 0.04f, 10);
            }
        // Side handle.
        w.Metal(PropPalette.Chrome).Bar(new Vector3(0.63f, 0.9f, -0.2f), new Vector3(0.63f, 0.9f, 0.2f), 0.03f, 0.03f);
    }

    /// <summary>Loose tyres lying flat, stacked <paramref name="count"/> high (0.68 across, 0.23 each).</summary>
    public static void TyreStack(PropWriter w, int count, int seed)
    {
        for (int i = 0; i < count; i++)
        {
            float ox = (PixelHash(seed, i, 1) - 0.5f) * 0.06f, oz = (PixelHash(seed, i, 2) - 0.5f) * 0.06f;
            var c = new Vector3(ox, i * 0.23f, oz);
            w.Paint(PropPalette.Rubber).TubeY(c, 0.2f, 0.34f, 0.22f, 14);
            // Tread blocks: a slightly bigger, darker band in the middle of the tread.
            w.Paint(P("#1A1B1E")).TubeY(c + new Vector3(0, 0.06f, 0), 0.3f, 0.345f, 0.1f, 14);
        }
    }

    /// <summary>A 200 l drum, 0.58 across and 0.88 high, with rolling hoops and a lid.</summary>
    public static void OilDrum(PropWriter w, ColorF body)
    {
        w.Metal(body).Cylinder(Vector3.Zero, 0.29f, 0.88f, 18);
        w.Metal(body.Scaled(0.8f)).Cylinder(new Vector3(0, 0.28f, 0), 0.3f, 0.035f, 18, caps: false);
        w.Metal(body.Scaled(0.8f)).Cylinder(new Vector3(0, 0.58f, 0), 0.3f, 0.035f, 18, caps: false);
        w.Metal(PropPalette.Steel).Cylinder(new Vector3(0, 0.88f, 0), 0.27f, 0.012f, 18);
        w.Metal(PropPalette.DarkSteel).Cylinder(new Vector3(0.14f, 0.89f, 0.05f), 0.035f, 0.02f, 8);
        w.Paint(PropPalette.White).Cylinder(new Vector3(0, 0.4f, 0), 0.292f, 0.14f, 18, caps: false);
    }

    /// <summary>A workbench 2 m long and 0.75 deep with a wooden top, a lower shelf, drawers and a vice.</summary>
    public static void Workbench(PropWriter w, float length = 2f)
    {
        float hl = length * 0.5f;
        w.Paint(PropPalette.Wood).Box(new Vector3(0, 0.9f, 0), new Vector3(length, 0.06f, 0.75f));
        foreach (var x in new[] { -hl + 0.06f, hl - 0.06f })
            foreach (var z in new[] { -0.3f, 0.3f })
                w.Metal(PropPalette.DarkSteel).Box(new Vector3(x, 0.435f, z), new Vector3(0.06f, 0.87f, 0.06f));
        w.Metal(PropPalette.Steel).Box(new Vector3(0, 0.18f, 0), new Vector3(length - 0.1f, 0.03f, 0.66f));
        // Drawer unit under the right end.
        w.Metal(PropPalette.ToolBlue).Box(new Vector3(hl - 0.38f, 0.62f, 0.02f), new Vector3(0.6f, 0.46f, 0.62f));
        for (int i = 0; i < 3; i++)
            w.Metal(PropPalette.Chrome).Box(new Vector3(hl - 0.38f, 0.48f + i * 0.14f, 0.335f), new Vector3(0.36f, 0.02f, 0.02f));
        // Bench vice at the left end.
        var vice = P("#3C5A8A");
        w.Metal(vice).Box(new Vector3(-hl + 0.3f, 1.0f, 0.25f), new Vector3(0.18f, 0.14f, 0.3f));
        w.Metal(vice).Box(new Vector3(-hl + 0.3f, 1.02f, 0.44f), new Vector3(0.22f, 0.12f, 0.06f));
        w.Metal(PropPalette.Chrome).Bar(new Vector3(-hl + 0.3f, 1.0f, 0.47f), new Vector3(-hl + 0.3f, 1.0f, 0.62f), 0.025f, 0.025f);
        w.Metal(PropPalette.Chrome).Bar(new Vector3(-hl + 0.2f, 1.0f, 0.62f), new Vector3(-hl + 0.4f, 1.0f, 0.62f), 0.02f, 0.02f);
        // Things left on the bench: a parts tray, an oil can, a box.
        w.Metal(PropPalette.ToolOrange).Box(new Vector3(0.1f, 0.96f, -0.05f), new Vector3(0.4f, 0.06f, 0.28f));
        w.Metal(P("#C8A23A")).Cylinder(new Vector3(-0.35f, 0.93f, -0.15f), 0.07f, 0.2f, 10);
        w.Paint(P("#B58B5A")).Box(new Vector3(0.6f, 1.03f, -0.15f), new Vector3(0.34f, 0.2f, 0.26f));
    }

    /// <summary>An air compressor: a horizontal tank on feet with the motor and pump on top (1.2 x 1.0 x 0.5).</summary>
    public static void Compressor(PropWriter w)
    {
        var red = P("#C8323C");
        w.Metal(red).CylinderX(new Vector3(0, 0.36f, 0), 0.24f, 1.1f, 18);
        w.Metal(red.Scaled(0.85f)).Sphere(new Vector3(-0.55f, 0.36f, 0), new Vector3(0.08f, 0.24f, 0.24f), 12, 6);
        w.Metal(red.Scaled(0.85f)).Sphere(new Vector3(0.55f, 0.36f, 0), new Vector3(0.08f, 0.24f, 0.24f), 12, 6);
        foreach (var x in new[] { -0.4f, 0.4f })
            w.Metal(PropPalette.DarkSteel).Box(new Vector3(x, 0.07f, 0), new Vector3(0.08f, 0.14f, 0.4f));
        w.Metal(PropPalette.DarkSteel).Box(new Vector3(-0.2f, 0.72f, 0), new Vector3(0.36f, 0.26f, 0.3f));
        w.Metal(PropPalette.Steel).CylinderX(new Vector3(0.25f, 0.74f, 0), 0.1f, 0.3f, 12);
        w.Metal(PropPalette.Chrome).Box(new Vector3(0.3f, 0.9f, 0), new Vector3(0.06f, 0.12f, 0.06f));
        w.Paint(PropPalette.White).CylinderZ(new Vector3(0.3f, 0.98f, 0.04f), 0.06f, 0.03f, 12);
        // A coiled hose hanging off it.
        w.Paint(P("#E8C33A")).TubeY(new Vector3(0.5f, 0.6f, 0.28f), 0.12f, 0.16f, 0.05f, 14);
    }

    /// <summary>A steel rack holding two rows of standing tyres (1.8 wide, 2.0 high, 0.6 deep).</summary>
    public static void TyreRack(PropWriter w)
    {
        foreach (var x in new[] { -0.88f, 0.88f })
            foreach (var z in new[] { -0.27f, 0.27f })
                w.Metal(PropPalette.ToolBlue).Box(new Vector3(x, 1.0f, z), new Vector3(0.05f, 2.0f, 0.05f));
        foreach (var y in new[] { 0.15f, 1.1f })
            foreach (var z in new[] { -0.2f, 0.2f })
                w.Metal(PropPalette.Steel).Box(new Vector3(0, y, z), new Vector3(1.8f, 0.04f, 0.04f));
        w.Metal(PropPalette.ToolBlue).Box(new Vector3(0, 1.98f, 0), new Vector3(1.82f, 0.04f, 0.6f));
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
            {
                float x = -0.72f + i * 0.29f;
                float y = (row == 0 ? 0.17f : 1.12f) + 0.33f;
                w.Paint(PropPalette.Rubber).CylinderX(new Vector3(x, y, 0), 0.33f, 0.22f, 16);
                w.Metal(PropPalette.Chrome).CylinderX(new Vector3(x, y, 0), 0.2f, 0.225f, 12);
            }
    }

    /// <summary>Steel shelving with boxes and cans (1.6 wide, 2.2 high, 0.5 deep).</summary>
    public static void PartsShelving(PropWriter w, int seed)
    {
        foreach (var x in new[] { -0.78f, 0.78f })
            foreach (var z in new[] { -0.23f, 0.23f })
                w.Metal(PropPalette.Steel).Box(new Vector3(x, 1.1f, z), new Vector3(0.04f, 2.2f, 0.04f));
        ColorF[] boxColors = { P("#B58B5A"), P("#C79B63"), PropPalette.ToolBlue, PropPalette.ShelfRed, P("#9A7A50"), PropPalette.ToolGreen };
        for (int s = 0; s < 4; s++)
        {
            float y = 0.12f + s * 0.62f;
            w.Metal(PropPalette.Steel).Box(new Vector3(0, y, 0), new Vector3(1.6f, 0.025f, 0.5f));
            if (s == 3) continue;
            float x = -0.7f;
            for (int i = 0; x < 0.62f; i++)
            {
                float bw = 0.22f + PixelHash(seed, s * 10 + i, 3) * 0.2f;
                float bh = 0.16f + PixelHash(seed, s * 10 + i, 4) * 0.26f;
                var col = boxColors[(int)(PixelHash(seed, s * 10 + i, 5) * boxColors.Length) % boxColors.Length];
                if (PixelHash(seed, s * 10 + i, 6) > 0.7f)
                    w.Metal(col).Cylinder(new Vector3(x + bw * 0.5f, y + 0.012f, 0), 0.08f, bh, 10);
                else
                    w.Paint(col).Box(new Vector3(x + bw * 0.5f, y + 0.012f + bh * 0.5f, 0.02f), new Vector3(bw - 0.03f, bh, 0.38f));
                x += bw;
            }
        }
    }

    /// <summary>A wheel-balancing machine with a wheel on its shaft (0.9 wide, 1.2 high with the hood up).</summary>
    public static void WheelBalancer(PropWriter w)
    {
        var body = P("#2F6FB5");
        w.Metal(body).Box(new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.9f, 0.6f));
        w.Metal(PropPalette.Panel).Box(new Vector3(0, 1.05f, -0.2f), new Vector3(0.5f, 0.3f, 0.08f));
        w.Use(PropMaterials.GlowSolid, PropPalette.Success).Box(new Vector3(0, 1.08f, -0.155f), new Vector3(0.36f, 0.12f, 0.012f));
        w.Metal(PropPalette.Chrome).CylinderZ(new Vector3(0, 0.65f, 0.4f), 0.03f, 0.3f, 8);
        w.Paint(PropPalette.Rubber).CylinderZ(new Vector3(0, 0.65f, 0.58f), 0.33f, 0.2f, 18);
        w.Metal(PropPalette.Chrome).CylinderZ(new Vector3(0, 0.65f, 0.58f), 0.21f, 0.205f, 12);
        w.Metal(body.Scaled(0.85f)).Box(new Vector3(0, 1.05f, 0.55f), new Vector3(0.5f, 0.04f, 0.5f));
    }

    /// <summary>A low trolley jack with its handle (0.7 long).</summary>
    public static void TrolleyJack(PropWriter w)
    {
        var red = P("#D02F2F");
        w.Metal(red).Box(new Vector3(0, 0.09f, 0), new Vector3(0.26f, 0.1f, 0.62f));
        w.Metal(PropPalette.DarkSteel).Box(new Vector3(0, 0.16f, 0.22f), new Vector3(0.12f, 0.06f, 0.12f));
        foreach (var x in new[] { -0.13f, 0.13f })
            foreach (var z in new[] { -0.25f, 0.25f })
                w.Paint(PropPalette.Rubber).CylinderX(new Vector3(x, 0.045f, z), 0.045f, 0.04f, 10);
        w.Metal(PropPalette.Chrome).Bar(new Vector3(0, 0.16f, -0.3f), new Vector3(0, 0.7f, -0.85f), 0.035f, 0.035f);
        w.Paint(PropPalette.Rubber).Bar(new Vector3(-0.12f, 0.7f, -0.85f), new Vector3(0.12f, 0.7f, -0.85f), 0.04f, 0.04f);
    }

    /// <summary>A rolling tool cart: three trays on a frame with a push handle (0.8 x 0.95 x 0.45).</summary>
    public static void ToolCart(PropWriter w, ColorF body)
    {
        foreach (var y in new[] { 0.2f, 0.5f, 0.82f })
        {
            w.Metal(body).Box(new Vector3(0, y, 0), new Vector3(0.76f, 0.03f, 0.42f));
            w.Metal(body.Scaled(0.8f)).Box(new Vector3(0, y + 0.05f, 0.2f), new Vector3(0.76f, 0.1f, 0.02f));
            w.Metal(body.Scaled(0.8f)).Box(new Vector3(0, y + 0.05f, -0.2f), new Vector3(0.76f, 0.1f, 0.02f));
        }
        foreach (var x in new[] { -0.36f, 0.36f })
            foreach (var z in new[] { -0.19f, 0.19f })
            {
                w.Metal(PropPalette.DarkSteel).Box(new Vector3(x, 0.5f, z), new Vector3(0.03f, 0.8f, 0.03f));
                w.Paint(PropPalette.Rubber).CylinderX(new Vector3(x, 0.05f, z), 0.05f, 0.04f, 8);
            }
        w.Metal(PropPalette.Chrome).Bar(new Vector3(-0.46f, 0.95f, -0.18f), new Vector3(-0.46f, 0.95f, 0.18f), 0.03f, 0.03f);
        // Loose tools and parts on the trays.
        w.Metal(PropPalette.Chrome).Box(new Vector3(0.1f, 0.86f, 0.05f), new Vector3(0.25f, 0.02f, 0.03f));
        w.Metal(PropPalette.ToolOrange).Box(new Vector3(-0.15f, 0.88f, -0.05f), new Vector3(0.16f, 0.07f, 0.1f));
        w.Metal(PropPalette.DarkSteel).Cylinder(new Vector3(0.25f, 0.535f, 0), 0.08f, 0.12f, 10);
        w.Paint(ColorF.Hex("#B58B5A")).Box(new Vector3(-0.15f, 0.3f, 0), new Vector3(0.3f, 0.17f, 0.3f));
    }

    /// <summary>A mechanic's creeper lying on the floor (1.0 long, 0.1 high).</summary>
    public static void Creeper(PropWriter w)
    {
        w.Paint(ColorF.Hex("#2E3238")).Box(new Vector3(0, 0.085f, 0), new Vector3(0.45f, 0.03f, 1.0f));
        w.Paint(PropPalette.ShelfRed).Box(new Vector3(0, 0.11f, 0.36f), new Vector3(0.3f, 0.04f, 0.16f));
        foreach (var x in new[] { -0.18f, 0.18f })
            foreach (var z in new[] { -0.42f, 0.0f, 0.42f })
                w.Paint(PropPalette.Rubber).Cylinder(new Vector3(x, 0f, z), 0.035f, 0.07f, 8);
    }

    /// <summary>A wheeled oil drain with a funnel on a mast (0.5 across, 1.3 high).</summary>
    public static void OilDrain(PropWriter w)
    {
        var yellow = ColorF.Hex("#F2C230");
        w.Metal(yellow).Cylinder(new Vector3(0, 0.08f, 0), 0.25f, 0.45f, 14);
        w.Metal(PropPalette.DarkSteel).Cylinder(new Vector3(0, 0.53f, 0), 0.03f, 0.6f, 8);
        w.Metal(yellow).Frustum(new Vector3(0, 1.1f, 0), 0.05f, 0.28f, 0.2f, 14);
        foreach (var a in new[] { 0f, 120f, 240f })
        {
            float r = a * MathF.PI / 180f;
            w.Paint(PropPalette.Rubber).Cylinder(new Vector3(MathF.Sin(r) * 0.2f, 0f, MathF.Cos(r) * 0.2f), 0.04f, 0.08f, 8);
        }
    }

    /// <summary>A traffic cone 0.7 high on a square foot.</summary>
    public static void Cone(PropWriter w)
    {
        var orange = P("#FF6A1A");
        w.Paint(orange).Box(new Vector3(0, 0.02f, 0), new Vector3(0.4f, 0.04f, 0.4f));
        w.Paint(orange).Frustum(new Vector3(0, 0.04f, 0), 0.15f, 0.035f, 0.66f, 10);
        w.Paint(PropPalette.White).Frustum(new Vector3(0, 0.34f, 0), 0.087f, 0.07f, 0.12f, 10, caps: false);
    }

    /// <summary>A fire extinguisher on its wall bracket (about 0.55 high); stands 0.05 off the wall at z = 0.</summary>
    public static void FireExtinguisher(PropWriter w)
    {
        var red = P("#D7263D");
        w.Metal(PropPalette.DarkSteel).Box(new Vector3(0, 1.2f, 0.02f), new Vector3(0.14f, 0.3f, 0.04f));
        w.Metal(red).Cylinder(new Vector3(0, 0.95f, 0.14f), 0.085f, 0.5f, 14);
        w.Metal(PropPalette.DarkSteel).Box(new Vector3(0, 1.5f, 0.14f), new Vector3(0.06f, 0.08f, 0.06f));
        w.Paint(PropPalette.Rubber).Bar(new Vector3(0.03f, 1.5f, 0.16f), new Vector3(0.1f, 1.0f, 0.22f), 0.03f, 0.03f);
    }

    /// <summary>A ceiling lamp: steel housing with a glowing tube underneath, 1.5 long, hung by two wires.</summary>
    public static void CeilingLamp(PropWriter w, float ceilingHeight)
    {
        float y = 4.15f;
        w.Metal(PropPalette.Steel).Box(new Vector3(0, y + 0.06f, 0), new Vector3(0.3f, 0.06f, 1.5f));
        w.Use(PropMaterials.Lamp, ColorF.White).Box(new Vector3(0, y + 0.01f, 0), new Vector3(0.2f, 0.04f, 1.4f));
        foreach (var z in new[] { -0.6f, 0.6f })
            w.Metal(PropPalette.DarkSteel).Box(new Vector3(0, (y + ceilingHeight) * 0.5f + 0.05f, z), new Vector3(0.015f, ceilingHeight - y - 0.1f, 0.015f));
    }

    /// <summary>A poster from the poster atlas (index 0..3), w x h metres, hung flat on a wall at z = 0 facing +z.</summary>
    public static void Poster(PropWriter w, int index, float width, float height)
    {
        var b = w.Use(PropMaterials.Posters, ColorF.White);
        b.UvRect = new Vector4((index % 2) * 0.5f, (index / 2) * 0.5f, 0.5f, 0.5f);
        // Seen from the front (looking along -z) the viewer's right is -x, so u runs that way.
        b.Rect(new Vector3(width * 0.5f, 0, 0.012f), new Vector3(-width, 0, 0), new Vector3(0, height, 0), Vector3.UnitZ);
        b.UvRect = new Vector4(0, 0, 1, 1);
    }

    /// <summary>A wall clock 0.4 across, hung at z = 0 facing +z.</summary>
    public static void WallClock(PropWriter w)
    {
        var saved = w.Place;
        w.Place = Matrix4x4.CreateRotationX(MathF.PI / 2f) * saved;
        w.Paint(PropPalette.Panel).Cylinder(new Vector3(0, 0, 0), 0.22f, 0.05f, 20);
        w.Paint(PropPalette.White).Cylinder(new Vector3(0, 0.05f, 0), 0.19f, 0.005f, 20);
        w.Place = saved;
        w.Paint(PropPalette.Panel).Box(new Vector3(0, 0.06f, 0.058f), new Vector3(0.02f, 0.13f, 0.004f));
        w.Paint(PropPalette.Panel).Box(new Vector3(0.05f, 0, 0.06f), new Vector3(0.11f, 0.018f, 0.004f));
    }

    private static float PixelHash(int seed, int i, int salt) => MechanicBay.Content.Textures.Generation.PixelCanvas.Hash(i, salt, seed);
}
