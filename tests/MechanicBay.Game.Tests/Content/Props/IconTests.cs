/*
 * Checks the drawn icons and number plates pixel by pixel, and the lookups that turn task and tool
 * numbers into icons. The icons are rendered once into a shared dictionary, which the coverage and
 * likeness tests read and must not modify. Likeness is judged by one mean difference per pair of
 * canvases, used for both icons and plates.
 */
using MechanicBay.Content.Models.Track;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Content.Textures.Icons;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>The HUD icons: each drawn, each different from the others, clean at the edges.</summary>
public sealed class IconTests
{
    /// <summary>
    /// Lazy delays the rendering until a test first asks for an icon, and later cases reuse the
    /// same canvases.
    /// </summary>
    private static readonly Lazy<Dictionary<IconKind, PixelCanvas>> Drawn = new(() =>
    {
        var d = new Dictionary<IconKind, PixelCanvas>();
        foreach (var k in Icons.All) d[k] = Icons.Render(k);
        return d;
    });

    public static TheoryData<IconKind> Kinds()
    {
        var data = new TheoryData<IconKind>();
        foreach (var k in Icons.All) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Icon_has_a_solid_glyph_on_a_clear_background(IconKind kind)
    {
        var c = Drawn.Value[kind];
        Assert.True(c.Width == Icons.Size && c.Height == Icons.Size, $"{kind} is {c.Width}x{c.Height}");
        int solid = 0;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                if (c.Get(x, y).A > 0.9f) solid++;
        // The share of nearly opaque pixels has to lie between 4% and 75%, which rules out both an
        // almost empty icon and a filled square.
        float cover = solid / (float)(c.Width * c.Height);
        Assert.True(cover is > 0.04f and < 0.75f, $"{kind} covers {cover:P0} of its square with solid pixels");
        // The outermost band stays clear so that icons never touch their frames.
        for (int i = 0; i < c.Width; i++)
            foreach (var (x, y) in new[] { (i, 0), (i, c.Height - 1), (0, i), (c.Width - 1, i) })
                Assert.True(c.Get(x, y).A < 0.05f, $"{kind} reaches the edge at ({x}, {y})");
    }

    [Fact]
    public void Every_icon_differs_from_every_other()
    {
        var kinds = Icons.All;
        // Starting j after i compares each pair once and never an icon with itself.
        for (int i = 0; i < kinds.Count; i++)
            for (int j = i + 1; j < kinds.Count; j++)
            {
                float diff = Difference(Drawn.Value[kinds[i]], Drawn.Value[kinds[j]]);
                Assert.True(diff > 0.04f, $"{kinds[i]} and {kinds[j]} look alike (mean difference {diff:F3})");
            }
    }

    [Fact]
    public void Textures_are_made_once_and_shared()
    {
        var a = Icons.Get(IconKind.Pause);
        var b = Icons.Get(IconKind.Pause);
        Assert.True(ReferenceEquals(a, b), "asking twice must return the same texture");
        // Four bytes per pixel; the pattern also fails when the pixel array is null.
        Assert.True(a.Pixels is { Length: Icons.Size * Icons.Size * 4 }, "the texture should carry its RGBA pixels");
        Assert.False(a.Repeat, "icons must clamp at their edges, not repeat");
    }

    [Theory]
    [InlineData(1, IconKind.WheelRepair)]
    [InlineData(2, IconKind.Painting)]
    [InlineData(3, IconKind.Denting)]
    [InlineData(4, IconKind.Stickering)]
    [InlineData(5, IconKind.EngineRepair)]
    [InlineData(6, IconKind.LightRepair)]
    [InlineData(7, IconKind.TestDrive)]
    public void Task_numbers_map_to_their_icons(int task, IconKind expected) =>
        Assert.True(Icons.TaskIcon(task) == expected, $"task {task} should show {expected}, shows {Icons.TaskIcon(task)}");

    [Theory]
    [InlineData(1, IconKind.ToolImpactWrench)]
    [InlineData(2, IconKind.ToolSprayGun)]
    [InlineData(3, IconKind.ToolHammerAndDolly)]
    [InlineData(4, IconKind.ToolStickerRoll)]
    [InlineData(5, IconKind.ToolRatchet)]
    [InlineData(6, IconKind.ToolBulbTester)]
    public void Tool_numbers_map_to_their_icons(int tool, IconKind expected) =>
        Assert.True(Icons.ToolIcon(tool) == expected, $"tool {tool} should show {expected}, shows {Icons.ToolIcon(tool)}");

    /// <summary>
    /// 0 and 8 lie directly beside the valid range, so a bound that is off by one is caught on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-1)]
    public void Task_numbers_outside_1_to_7_are_refused_by_name(int task)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Icons.TaskIcon(task));
        Assert.True(e.Message.Contains("task", StringComparison.Ordinal), $"the error should say what a task number is: {e.Message}");
    }

    [Fact]
    public void Checkpoint_plates_show_different_numbers()
    {
        var plates = new List<PixelCanvas>();
        for (int n = 0; n <= 12; n++) plates.Add(NumberPlates.Plate(n));
        // The 13 plates form 78 pairs. The limit is 0.01, lower than the 0.04 for icons, so a
        // smaller change in the drawing is enough.
        for (int i = 0; i < plates.Count; i++)
            for (int j = i + 1; j < plates.Count; j++)
                Assert.True(Difference(plates[i], plates[j]) > 0.01f, $"the plates of {i} and {j} look alike");
        var e = Assert.Throws<ArgumentException>(() => StrokeFont.Draw(new IconPen(new PixelCanvas(8, 8)), "1x", System.Numerics.Vector2.Zero, 4, 1, MechanicBay.Platform.UI.ColorF.White));
        Assert.True(e.Message.Contains("'x'", StringComparison.Ordinal), $"the error should name the missing character: {e.Message}");
    }

    /// <summary>
    /// Averages the colour and alpha differences over all pixels. Colours are multiplied by alpha
    /// first, so the hidden colour of a clear pixel does not count. With channels from 0 to 1,
    /// opaque white against a clear pixel gives (1 + 1 + 1 + 1) / 4 = 1, and against opaque black
    /// (1 + 1 + 1 + 0) / 4 = 0.75. The loops use the size of the first canvas, so the second must
    /// be at least as large.
    /// </summary>
    private static float Difference(PixelCanvas a, PixelCanvas b)
    {
        double sum = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.Get(x, y);
                var q = b.Get(x, y);
                sum += (Math.Abs(p.R * p.A - q.R * q.A) + Math.Abs(p.G * p.A - q.G * q.A) + Math.Abs(p.B * p.A - q.B * q.A) + Math.Abs(p.A - q.A)) / 4f;
            }
        return (float)(sum / (a.Width * a.Height));
    }
}
