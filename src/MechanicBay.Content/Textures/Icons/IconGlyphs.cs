/*
 * Draws icons from flat shapes: Draw picks the method for an IconKind, and that method issues a
 * fixed series of calls on the IconPen it is given. Coordinates are absolute canvas pixels with no
 * scaling, so a drawing fills a 256 px canvas and is clipped by the pen on a smaller one. Calls
 * take effect at once and in order: a later fill paints over earlier ones, while an erase cuts
 * through what is already painted but not what follows. Moving a line within a method can
 * therefore change the picture. The class holds no state beyond two constants.
 */
using System.Numerics;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Icons;

/// <summary>The drawings of the icons on a 256 px square, y down, kept inside a 20 px margin.</summary>
internal static class IconGlyphs
{
    private static readonly ColorF W = ColorF.White;
    /// <summary>
    /// Centre of the 256 px square; the round icons and their polar coordinates are measured from
    /// here.
    /// </summary>
    private static readonly Vector2 C = new(128, 128);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Turns an angle and a radius into a point, with 0 degrees up and angles growing clockwise
    /// because y points down: radius 10 at 90 degrees gives c + (10, 0). IconPen.ArcPoints and
    /// StarPoints use the same convention, so angles can be shared with them.
    /// </summary>
    private static Vector2 Polar(Vector2 c, float r, float deg)
    {
        float a = deg * MathF.PI / 180f;
        return c + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
    }

    /// <summary>
    /// Each IconKind member needs a case here, since a kind without one throws when it is drawn
    /// rather than leaving a blank icon. Most cases hand over to a method; the shortest drawings
    /// are written inline.
    /// </summary>
    public static void Draw(IconKind kind, IconPen p)
    {
        switch (kind)
        {
            case IconKind.WheelRepair: Wheel(p); break;
            case IconKind.Painting: SprayCan(p); break;
            case IconKind.Denting: Hammer(p); break;
            case IconKind.Stickering: Sticker(p); break;
            case IconKind.EngineRepair: Engine(p); break;
            case IconKind.LightRepair: Bulb(p); break;
            case IconKind.TestDrive: SteeringWheel(p); break;
            case IconKind.ToolImpactWrench: ImpactWrench(p); break;
            case IconKind.ToolSprayGun: SprayGun(p); break;
            case IconKind.ToolHammerAndDolly: HammerAndDolly(p); break;
            case IconKind.ToolStickerRoll: StickerRoll(p); break;
            case IconKind.ToolRatchet: Ratchet(p); break;
            case IconKind.ToolBulbTester: BulbTester(p); break;
            case IconKind.Clock: Clock(p); break;
            case IconKind.Pause: Pause(p); break;
            case IconKind.Play: Play(p); break;
            case IconKind.Restart: Restart(p); break;
            case IconKind.Home: Home(p); break;
            case IconKind.Next: Next(p); break;
            case IconKind.Settings: Gear(p); break;
            case IconKind.Store: Cart(p); break;
            case IconKind.Tick: p.Polyline(new[] { V(50, 134), V(102, 186), V(208, 74) }, 38, ColorF.Hex("#4CD964")); break;
            case IconKind.Cross: p.Line(V(66, 66), V(190, 190), 38, W); p.Line(V(190, 66), V(66, 190), 38, W); break;
            case IconKind.Arrow: Arrow(p, false); break;
            case IconKind.Back: Arrow(p, true); break;
            // A five-pointed star reaches its full radius upwards but only 100 * cos 36 = 81 px
            // downwards. Placing its centre at y 136 instead of 128 makes it span about 36 to 217,
            // which looks centred.
            case IconKind.Star: p.Polygon(IconPen.StarPoints(V(128, 136), 100, 42), ColorF.Hex("#FFB20F"), 8); break;
            case IconKind.Lock: Lock(p); break;
            case IconKind.Jump: Jump(p); break;
            case IconKind.HealthPack: HealthPack(p); break;
            case IconKind.Coin: Coin(p); break;
            case IconKind.Music: Music(p); break;
            case IconKind.Sound: Speaker(p); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no drawing for this icon");
        }
    }

    // ---- Task icons ---------------------------------------------------------------------------

    private static void Wheel(IconPen p)
    {
        // The tyre band runs from radius 69 to 103, as a ring's radius is that of its middle line.
        p.Ring(C, 86, 34, W);
        for (int i = 0; i < 18; i++)
            p.ErasePolygon(IconPen.RectPoints(Polar(C, 102, i * 20f), V(9, 16), i * 20f), 1.5f);
        // The rim comes after the tread cuts and covers radius 45 to 55, leaving a clear gap to
        // the tyre at 69. The five spokes end on its middle line so that their round ends are
        // hidden in it.
        p.Ring(C, 50, 10, W);
        for (int i = 0; i < 5; i++) p.Line(Polar(C, 16, i * 72f), Polar(C, 50, i * 72f), 12, W);
        p.Circle(C, 20, W);
        p.EraseCircle(C, 7);
    }

    private static void SprayCan(IconPen p)
    {
        p.RoundedRect(V(84, 100), V(160, 232), 14, W);
        p.Polygon(new[] { V(90, 104), V(154, 104), V(142, 80), V(102, 80) }, W, 3);
        p.RoundedRect(V(110, 58), V(134, 82), 4, W);
        p.RoundedRect(V(132, 62), V(150, 72), 3, W);
        // The round ends of these grooves add 3 px, so they span x 89 to 155 and leave 5 px of the
        // can, which spans 84 to 160, on either side.
        p.EraseLine(V(92, 140), V(152, 140), 6);
        p.EraseLine(V(92, 196), V(152, 196), 6);
        p.Circle(V(174, 64), 8, W);
        p.Circle(V(194, 48), 6, W);
        p.Circle(V(196, 76), 7, W);
        p.Circle(V(218, 62), 5, W);
        p.Circle(V(214, 92), 5, W);
    }

    private static void Hammer(IconPen p)
    {
        p.Line(V(70, 214), V(146, 122), 24, W);
        // The handle runs 76 px right and 92 px up, about 39.5 degrees from vertical. Turning the
        // head by nearly the same angle sets its long side square to the handle, so change both
        // together.
        p.Polygon(IconPen.RectPoints(V(156, 106), V(132, 46), 39.4f), W, 6);
        p.Line(V(216, 176), V(230, 194), 9, W);
        p.Line(V(228, 156), V(240, 160), 9, W);
        p.Line(V(200, 192), V(198, 210), 9, W);
    }

    private static void Sticker(IconPen p)
    {
        // A square sticker with a star cut out and its lower right corner peeling back over it.
        var sq = IconPen.RectPoints(V(126, 126), V(156, 156), -8f);
        // RectPoints lists corners as top left, top right, bottom right, bottom left, so index 2
        // is the one that peels. The points a and b lie 40 % of the way from it along the right
        // and bottom edges, 62.4 px on a 156 px side.
        var corner = sq[2];
        var a = corner + (sq[1] - corner) * 0.4f;
        var b = corner + (sq[3] - corner) * 0.4f;
        p.Polygon(new[] { sq[0], sq[1], a, b, sq[3] }, W, 14);
        p.ErasePolygon(IconPen.StarPoints(V(118, 118), 46, 19));
        // As the two cut lengths are equal and meet at a right angle, a + b - corner is the corner
        // mirrored across the fold line a-b, which is where the folded tip lands.
        var flap = new[] { a, b, a + b - corner };
        p.ErasePolygon(flap, 7);
        var c = (flap[0] + flap[1] + flap[2]) / 3f;
        // The flap is redrawn inside the hole just cut, shrunk to 86 % about its centroid and
        // rounded by 3 px instead of 7. That leaves a clear outline of about 6 to 7 px around it.
        p.Polygon(Array.ConvertAll(flap, v => c + (v - c) * 0.86f), W, 3);
    }

    private static void Engine(IconPen p)
    {
        // Oil-filler handle, valve cover with its plugs, block, sump, fan on the left, exhaust on the right.
        p.RoundedRect(V(98, 46), V(158, 58), 5, W);
        p.RoundedRect(V(112, 56), V(122, 74), 2, W);
        p.RoundedRect(V(134, 56), V(144, 74), 2, W);
        p.RoundedRect(V(80, 72), V(176, 100), 8, W);
        p.RoundedRect(V(70, 104), V(186, 186), 10, W);
        p.Polygon(new[] { V(86, 186), V(170, 186), V(158, 214), V(98, 214) }, W, 4);
        p.Line(V(48, 145), V(74, 145), 14, W);
        p.Ring(V(46, 145), 20, 10, W);
        p.Circle(V(46, 145), 7, W);
        p.Polyline(new[] { V(186, 132), V(212, 132), V(212, 184) }, 15, W);
        foreach (var x in new[] { 102f, 128f, 154f }) p.EraseCircle(V(x, 86), 6);
        // Cuts a window out of the block and then puts a smaller plate back inside it, leaving a
        // clear frame 10 px wide. The plate has to follow the erase or it would be cut away too.
        p.EraseRoundedRect(V(92, 122), V(164, 168), 8);
        p.RoundedRect(V(102, 132), V(154, 158), 5, W);
    }

    private static void Bulb(IconPen p)
    {
        var c = V(128, 114);
        p.Circle(c, 54, W);
        p.Polygon(new[] { V(98, 140), V(158, 140), V(148, 182), V(108, 182) }, W, 2);
        p.RoundedRect(V(104, 186), V(152, 198), 5, W);
        p.RoundedRect(V(106, 202), V(150, 214), 5, W);
        p.RoundedRect(V(114, 218), V(142, 230), 5, W);
        // The filament is cut out of the glass, so it must come after the globe and the neck are
        // painted.
        p.ErasePolyline(new[] { V(106, 122), V(116, 102), V(128, 122), V(140, 102), V(150, 122) }, 7);
        // The rays start at radius 70, less 5.5 px for the round end, which keeps them about 10 px
        // clear of the globe's radius of 54.
        foreach (float a in new[] { -70f, -35f, 0f, 35f, 70f }) p.Line(Polar(c, 70, a), Polar(c, 88, a), 11, W);
    }

    private static void SteeringWheel(IconPen p)
    {
        p.Ring(C, 86, 26, W);
        // Both spokes stop inside the rim, which spans radius 73 to 99. Their round ends reach
        // about 95 and 96, so they do not stick out past it.
        p.Line(V(46, 140), V(210, 140), 24, W);
        p.Line(V(128, 140), V(128, 210), 28, W);
        p.Circle(V(128, 136), 32, W);
        p.EraseCircle(V(128, 136), 11);
    }

    // ---- Tool icons ---------------------------------------------------------------------------

    private static void ImpactWrench(IconPen p)
    {
        p.RoundedRect(V(46, 78), V(180, 132), 18, W);
        p.Polygon(new[] { V(78, 126), V(124, 126), V(116, 200), V(80, 200) }, W, 6);
        p.RoundedRect(V(64, 196), V(140, 228), 9, W);
        p.RoundedRect(V(176, 92), V(204, 118), 4, W);
        p.RoundedRect(V(200, 84), V(228, 126), 6, W);
        p.RoundedRect(V(128, 138), V(146, 164), 5, W);
        // The vent slots and the grip line are cut last, once the body and foot they pass through
        // are painted.
        p.EraseLine(V(64, 92), V(64, 118), 6);
        p.EraseLine(V(78, 92), V(78, 118), 6);
        p.EraseLine(V(78, 212), V(126, 212), 5);
    }

    private static void SprayGun(IconPen p)
    {
        p.RoundedRect(V(104, 30), V(156, 86), 12, W);
        // This neck overlaps the cup by 2 px and the body by 4 px so that no seam shows between
        // them.
        p.RoundedRect(V(122, 84), V(138, 104), 3, W);
        p.RoundedRect(V(62, 100), V(190, 134), 15, W);
        p.RoundedRect(V(186, 106), V(214, 128), 6, W);
        p.Circle(V(218, 117), 12, W);
        p.Polygon(new[] { V(74, 128), V(112, 128), V(104, 206), V(70, 206) }, W, 6);
        p.Line(V(126, 136), V(140, 176), 11, W);
        p.Polyline(new[] { V(86, 206), V(92, 226), V(130, 234), V(168, 224) }, 11, W);
        p.EraseLine(V(112, 50), V(148, 50), 5);
    }

    private static void HammerAndDolly(IconPen p)
    {
        p.Line(V(50, 222), V(112, 112), 20, W);
        // Turned by 29 degrees to sit square on the handle, which rises 110 px while moving 62 px
        // right, about 29.4 degrees from vertical.
        p.Polygon(IconPen.RectPoints(V(118, 98), V(104, 38), 29f), W, 5);
        p.RoundedRect(V(146, 148), V(222, 214), 20, W);
        p.EraseLine(V(160, 170), V(208, 170), 6);
    }

    private static void StickerRoll(IconPen p)
    {
        p.Circle(V(168, 96), 48, W);
        p.EraseCircle(V(168, 96), 17);
        // The loose strip starts at (168, 144), the lowest point of the roll's 48 px circle, so it
        // seems to unwind from it.
        p.Polygon(new[] { V(168, 144), V(214, 118), V(226, 204), V(204, 192), V(190, 210) }, W, 3);
        p.Polygon(new[] { V(36, 176), V(136, 176), V(124, 144), V(48, 144) }, W, 4);
        p.RoundedRect(V(32, 180), V(140, 196), 4, W);
        p.RoundedRect(V(76, 104), V(96, 146), 7, W);
    }

    private static void Ratchet(IconPen p)
    {
        p.Line(V(60, 212), V(158, 112), 30, W);
        p.Circle(V(176, 92), 44, W);
        var hex = new Vector2[6];
        // Starting at 30 degrees puts corners at the left and right and a flat side on top of the
        // hexagonal socket.
        for (int i = 0; i < 6; i++) hex[i] = Polar(V(176, 92), 17, 30 + i * 60f);
        p.ErasePolygon(hex);
        p.Line(V(196, 56), V(214, 40), 12, W);
        // The grip grooves run across the handle, which leans about 45 degrees; adding 16 to x and
        // taking 16 from y moves each groove along it.
        for (int i = 0; i < 3; i++) p.EraseLine(V(72 + i * 16, 186 - i * 16), V(88 + i * 16, 202 - i * 16), 5);
    }

    private static void BulbTester(IconPen p)
    {
        var c = V(86, 92);
        p.Circle(c, 44, W);
        p.Polygon(new[] { V(62, 114), V(110, 114), V(102, 148), V(70, 148) }, W, 2);
        p.RoundedRect(V(66, 152), V(106, 164), 5, W);
        p.RoundedRect(V(72, 168), V(100, 180), 5, W);
        p.Line(V(150, 214), V(200, 96), 30, W);
        p.Line(V(200, 96), V(214, 60), 9, W);
        p.EraseLine(V(162, 182), V(180, 140), 8);
        p.Polyline(new[] { V(232, 140), V(212, 168), V(230, 172), V(208, 204) }, 7, W);
    }

    // ---- Interface icons ----------------------------------------------------------------------

    private static void Clock(IconPen p)
    {
        p.Ring(C, 90, 22, W);
        // The marks at 12, 3, 6 and 9 o'clock (i = 0, 3, 6, 9) start further in and are thicker.
        // With their round ends they stop at radius 77 or less, just short of the ring's inner
        // edge at 79.
        for (int i = 0; i < 12; i++) p.Line(Polar(C, i % 3 == 0 ? 58 : 64, i * 30f), Polar(C, 72, i * 30f), i % 3 == 0 ? 10 : 7, W);
        p.Line(C, V(128, 74), 14, W);
        p.Line(C, V(170, 140), 12, W);
        p.Circle(C, 13, W);
    }

    private static void Pause(IconPen p)
    {
        p.RoundedRect(V(70, 52), V(112, 204), 14, W);
        p.RoundedRect(V(144, 52), V(186, 204), 14, W);
    }

    /// <summary>
    /// The 12 px rounding grows the triangle outwards. Its centroid, not its bounding box, sits
    /// near the middle: (86 + 206 + 86) / 3 = 126.
    /// </summary>
    private static void Play(IconPen p) => p.Polygon(new[] { V(86, 50), V(206, 128), V(86, 206) }, W, 12);

    private static void Restart(IconPen p)
    {
        p.Arc(C, 72, 26, 45, 275, W);
        // The angle where the arc above ends, 45 + 275, so it has to change along with that call.
        float end = 320f;
        var at = Polar(C, 72, end);
        float a = end * MathF.PI / 180f;
        // For a point at angle a, t is the clockwise direction along the circle and n points away
        // from the centre. The arrowhead's tip lies 40 px ahead along t and its base 6 px behind,
        // reaching 36 px to either side, so it covers the arc's round end.
        var t = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var n = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        p.Polygon(new[] { at + t * 40, at - t * 6 + n * 36, at - t * 6 - n * 36 }, W, 4);
    }

    private static void Home(IconPen p)
    {
        p.Polygon(new[] { V(128, 40), V(226, 126), V(30, 126) }, W, 8);
        p.RoundedRect(V(62, 116), V(194, 222), 8, W);
        p.RoundedRect(V(166, 54), V(192, 104), 3, W);
        // The door reaches y 226, past the wall's lower edge at 222, so that it opens through the
        // bottom instead of leaving a strip beneath it.
        p.EraseRoundedRect(V(110, 158), V(146, 226), 6);
    }

    private static void Next(IconPen p)
    {
        // Rounding pushes the tip from x 156 to 166, just touching the bar's left edge.
        p.Polygon(new[] { V(58, 56), V(156, 128), V(58, 200) }, W, 10);
        p.RoundedRect(V(166, 56), V(198, 200), 10, W);
    }

    private static void Gear(IconPen p)
    {
        p.Circle(C, 70, W);
        for (int i = 0; i < 8; i++)
            p.Polygon(IconPen.RectPoints(Polar(C, 80, i * 45f), V(30, 36), i * 45f), W, 5);
        p.EraseCircle(C, 30);
    }

    private static void Cart(IconPen p)
    {
        p.Polygon(new[] { V(64, 70), V(220, 70), V(198, 152), V(84, 152) }, W, 8);
        p.Polyline(new[] { V(24, 50), V(54, 50), V(90, 174), V(202, 174) }, 16, W);
        p.Circle(V(102, 208), 19, W);
        p.Circle(V(186, 208), 19, W);
        foreach (var x in new[] { 110f, 140f, 170f }) p.EraseLine(V(x, 86), V(x - 4, 136), 7);
    }

    private static void Arrow(IconPen p, bool left)
    {
        var shaft = (V(40, 108), V(160, 148));
        var head = new[] { V(138, 52), V(222, 128), V(138, 204) };
        if (left)
        {
            // Mirrors x as 256 - x. The two corners also trade x values, because RoundedRect needs
            // the smaller one first: 40..160 becomes 96..216. The head needs no reordering, as the
            // polygon fill does not depend on winding.
            shaft = (V(256 - 160, 108), V(256 - 40, 148));
            head = Array.ConvertAll(head, v => new Vector2(256 - v.X, v.Y));
        }
        p.RoundedRect(shaft.Item1, shaft.Item2, 10, W);
        p.Polygon(head, W, 8);
    }

    private static void Lock(IconPen p)
    {
        // The half circle runs from left over the top to right and ends at x 82 and 174, where the
        // straight legs carry on down into the body.
        p.Arc(V(128, 104), 46, 24, -90, 180, W);
        p.Line(V(82, 104), V(82, 128), 24, W);
        p.Line(V(174, 104), V(174, 128), 24, W);
        p.RoundedRect(V(58, 122), V(198, 228), 18, W);
        p.EraseCircle(V(128, 164), 17);
        p.ErasePolygon(new[] { V(120, 170), V(136, 170), V(142, 206), V(114, 206) }, 2);
    }

    private static void Jump(IconPen p)
    {
        p.Polyline(new[] { V(58, 136), V(128, 70), V(198, 136) }, 32, W);
        p.Polyline(new[] { V(58, 204), V(128, 138), V(198, 204) }, 32, W);
    }

    private static void HealthPack(IconPen p)
    {
        p.RoundedRect(V(92, 38), V(164, 76), 12, W);
        p.EraseRoundedRect(V(108, 52), V(148, 76), 6);
        // The case is painted after the handle's opening is cut, so it fills back the part of the
        // opening below y 66.
        p.RoundedRect(V(36, 66), V(220, 214), 22, W);
        var red = ColorF.Hex("#FF5A4E");
        p.RoundedRect(V(110, 94), V(146, 186), 5, red);
        p.RoundedRect(V(82, 122), V(174, 158), 5, red);
    }

    private static void Coin(IconPen p)
    {
        p.Circle(C, 100, ColorF.Hex("#FFC93C"));
        p.Ring(C, 80, 9, ColorF.Hex("#E09A12"));
        // Centred 4 px low for the same reason as the Star icon: the shape reaches further up than
        // down.
        p.Polygon(IconPen.StarPoints(V(128, 132), 52, 22), ColorF.Hex("#E09A12"), 4);
        p.Arc(C, 92, 6, -60, 70, ColorF.White.WithAlpha(0.7f));
    }

    private static void Music(IconPen p)
    {
        p.Ellipse(V(84, 190), V(34, 26), W);
        p.Ellipse(V(182, 166), V(34, 26), W);
        // Each stem's right edge lines up with the right end of its note head: 84 + 34 = 118 here,
        // 182 + 34 = 216 for the other.
        p.RoundedRect(V(100, 60), V(118, 188), 4, W);
        p.RoundedRect(V(198, 38), V(216, 164), 4, W);
        p.Polygon(new[] { V(100, 60), V(216, 36), V(216, 72), V(100, 96) }, W, 3);
    }

    private static void Speaker(IconPen p)
    {
        p.Polygon(new[] { V(34, 100), V(80, 100), V(136, 50), V(136, 206), V(80, 156), V(34, 156) }, W, 7);
        // Both waves are centred on 90 degrees, pointing right: 45 to 135 and 40 to 140. These
        // short arcs use fewer segments than the default 48, which saves distance checks per
        // pixel.
        p.Arc(V(146, 128), 36, 15, 45, 90, W, 24);
        p.Arc(V(146, 128), 72, 15, 40, 100, W, 32);
    }
}
