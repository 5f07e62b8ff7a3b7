/*
 * Builds each tool from a handful of coloured boxes, bars, cylinders and spheres sent to the
 * caller's PropWriter. Write adds the shared peg, then hands over to the one private method that
 * matches the tool number. Positions are relative to the hook, so the caller places the writer's
 * frame before calling. No state is kept here; the only result is the geometry added to the
 * writer.
 */
using System.Numerics;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// The six tools as they hang on the shelf's pegboard, each about 0.3 m, written in a frame whose +z
/// points out of the board and whose origin is the hook. Tool numbers as in the game: 1 impact
/// wrench, 2 spray gun, 3 hammer and dolly, 4 sticker roll and squeegee, 5 ratchet, 6 bulb and tester.
/// </summary>
public static class ToolDisplays
{
    private static ColorF P(string hex) => ColorF.Hex(hex);

    public static void Write(PropWriter w, int tool)
    {
        // Every tool hangs from a steel peg.
        w.Metal(PropPalette.Chrome).Bar(new Vector3(0, 0, 0), new Vector3(0, 0.02f, 0.09f), 0.015f, 0.015f);
        // The peg is already written when the number is checked, so a call with 0 or 7 throws
        // after adding it.
        switch (tool)
        {
            case 1: ImpactWrench(w); break;
            case 2: SprayGun(w); break;
            case 3: HammerAndDolly(w); break;
            case 4: StickerRollAndSqueegee(w); break;
            case 5: Ratchet(w); break;
            case 6: BulbAndTester(w); break;
            default: throw new ArgumentOutOfRangeException(nameof(tool), tool, "tools are numbered 1 to 6");
        }
    }

    private static void ImpactWrench(PropWriter w)
    {
        var body = P("#2B2F36");
        var accent = PropPalette.ToolOrange;
        w.Metal(body).Box(new Vector3(0, -0.08f, 0.07f), new Vector3(0.24f, 0.1f, 0.09f));
        // The band is 2 mm larger than the body in y and z, so it stands 1 mm proud on each side
        // (y -0.131 to -0.029 against -0.13 to -0.03). At equal sizes the faces would coincide and
        // flicker.
        w.Metal(accent).Box(new Vector3(-0.06f, -0.08f, 0.07f), new Vector3(0.1f, 0.102f, 0.092f));
        // The grip spans y -0.26 to -0.10, running into the body above and the foot block below,
        // so no gap shows at either joint.
        w.Metal(body).BoxYaw(new Vector3(-0.06f, -0.18f, 0.07f), new Vector3(0.06f, 0.16f, 0.07f), 0);
        w.Metal(accent).Box(new Vector3(-0.06f, -0.28f, 0.07f), new Vector3(0.1f, 0.06f, 0.1f));
        w.Metal(PropPalette.Chrome).CylinderX(new Vector3(0.15f, -0.08f, 0.07f), 0.028f, 0.07f, 10);
        w.Metal(PropPalette.DarkSteel).CylinderX(new Vector3(0.2f, -0.08f, 0.07f), 0.022f, 0.04f, 8);
    }

    private static void SprayGun(PropWriter w)
    {
        var body = PropPalette.ToolBlue;
        w.Metal(body).Box(new Vector3(0, -0.12f, 0.07f), new Vector3(0.16f, 0.06f, 0.06f));
        w.Metal(PropPalette.Chrome).CylinderX(new Vector3(0.11f, -0.12f, 0.07f), 0.02f, 0.07f, 10);
        w.Metal(body).Box(new Vector3(-0.05f, -0.2f, 0.07f), new Vector3(0.05f, 0.13f, 0.05f));
        w.Metal(PropPalette.White).Cylinder(new Vector3(0.02f, -0.09f, 0.07f), 0.055f, 0.12f, 12);
        // The lid's height follows from the cup: -0.09 + 0.12 = 0.03. Move or resize both
        // together.
        w.Metal(PropPalette.DarkSteel).Cylinder(new Vector3(0.02f, 0.03f, 0.07f), 0.03f, 0.02f, 10);
        w.Paint(P("#2A2A2A")).Bar(new Vector3(-0.05f, -0.27f, 0.07f), new Vector3(-0.02f, -0.38f, 0.05f), 0.025f, 0.025f);
    }

    private static void HammerAndDolly(PropWriter w)
    {
        w.Paint(PropPalette.Wood).Box(new Vector3(-0.04f, -0.16f, 0.06f), new Vector3(0.035f, 0.3f, 0.03f));
        w.Metal(PropPalette.Steel).Box(new Vector3(-0.04f, -0.005f, 0.06f), new Vector3(0.16f, 0.05f, 0.05f));
        // The striking face starts at x 0.035, 5 mm inside the head's end at 0.04, and is larger
        // in y and z so that it reads as a separate rim.
        w.Metal(PropPalette.Chrome).Box(new Vector3(0.045f, -0.005f, 0.06f), new Vector3(0.02f, 0.065f, 0.065f));
        // The dolly block hangs beside it.
        w.Metal(PropPalette.DarkSteel).Box(new Vector3(0.09f, -0.17f, 0.06f), new Vector3(0.07f, 0.1f, 0.06f));
    }

    private static void StickerRollAndSqueegee(PropWriter w)
    {
        w.Paint(PropPalette.White).CylinderZ(new Vector3(-0.04f, -0.1f, 0.07f), 0.075f, 0.06f, 16);
        // Set 2 mm further out and 2 mm longer than the roll, so the core's front end shows
        // instead of lying in or behind the white face.
        w.Paint(PropPalette.ShelfRed).CylinderZ(new Vector3(-0.04f, -0.1f, 0.072f), 0.03f, 0.062f, 10);
        w.Metal(PropPalette.ToolGreen).Box(new Vector3(0.09f, -0.21f, 0.06f), new Vector3(0.12f, 0.08f, 0.015f));
        w.Paint(PropPalette.Rubber).Box(new Vector3(0.09f, -0.255f, 0.06f), new Vector3(0.125f, 0.012f, 0.02f));
    }

    private static void Ratchet(PropWriter w)
    {
        w.Metal(PropPalette.Chrome).Bar(new Vector3(0, -0.03f, 0.06f), new Vector3(0, -0.3f, 0.06f), 0.025f, 0.018f);
        // The grip is thicker than the bar and ends 1 cm beyond it (-0.31 against -0.3), so it
        // encloses the bar's lower end.
        w.Paint(PropPalette.ShelfRed).Bar(new Vector3(0, -0.2f, 0.06f), new Vector3(0, -0.31f, 0.06f), 0.034f, 0.026f);
        w.Metal(PropPalette.Chrome).CylinderZ(new Vector3(0, -0.03f, 0.06f), 0.035f, 0.025f, 12);
        w.Metal(PropPalette.DarkSteel).CylinderZ(new Vector3(0, -0.03f, 0.085f), 0.018f, 0.03f, 8);
    }

    private static void BulbAndTester(PropWriter w)
    {
        // The glow material is drawn unlit, so the bulb looks switched on whatever the lighting.
        w.Use(PropMaterials.GlowSolid, P("#FFF1B8")).Sphere(new Vector3(-0.05f, -0.12f, 0.07f), 0.055f, 12, 8);
        w.Metal(PropPalette.Chrome).Cylinder(new Vector3(-0.05f, -0.08f, 0.07f), 0.024f, 0.05f, 10);
        w.Paint(P("#FFC93C")).Bar(new Vector3(0.07f, -0.04f, 0.06f), new Vector3(0.07f, -0.26f, 0.06f), 0.03f, 0.03f);
        // The probe begins at y -0.26, exactly where the tester's body ends; change both values
        // together.
        w.Paint(PropPalette.ShelfRed).Bar(new Vector3(0.07f, -0.26f, 0.06f), new Vector3(0.07f, -0.31f, 0.06f), 0.012f, 0.012f);
    }
}
