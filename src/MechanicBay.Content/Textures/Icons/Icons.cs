using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Icons;

/// <summary>
/// The game's icons as textures for <c>UiImage</c>: white glyphs (tint them with the image colour)
/// on a transparent background with a soft dark shadow, except where the colour is the meaning (the
/// green tick, the gold star and coin, the red cross of the health pack). Each is drawn
/// once per process, at <see cref="Size"/> pixels square, when its pixels are first needed (see
/// <see cref="GeneratedTextures"/>); safe to call from any thread.
/// </summary>
public static class Icons
{
    public const int Size = 256;

    private static readonly Lazy<Texture[]> _textures = new(RenderAll);

    /// <summary>Every icon kind, in declaration order.</summary>
    public static IReadOnlyList<IconKind> All { get; } = Enum.GetValues<IconKind>();

    public static Texture Get(IconKind kind)
    {
        var all = _textures.Value;
        return (uint)kind < (uint)all.Length ? all[(int)kind]
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an icon");
    }

    private static Texture[] RenderAll()
    {
        var kinds = Enum.GetValues<IconKind>();
        var result = new Texture[kinds.Length];
        foreach (var kind in kinds)
            result[(int)kind] = GeneratedTextures.Deferred($"icon.{kind}", () => Render(kind).ToTexture($"icon.{kind}", smooth: true, repeat: false));
        return result;
    }

    /// <summary>The checklist icon of a task number (1 wheel repair .. 7 test drive).</summary>
    public static Texture ForTask(int task) => Get(TaskIcon(task));

    /// <summary>The shelf-button icon of a tool number (1 impact wrench .. 6 bulb tester).</summary>
    public static Texture ForTool(int tool) => Get(ToolIcon(tool));

    public static IconKind TaskIcon(int task) =>
        task is >= 1 and <= 7 ? (IconKind)(task - 1)
            : throw new ArgumentOutOfRangeException(nameof(task), task, "task numbers run from 1 (wheel repair) to 7 (test drive)");

    public static IconKind ToolIcon(int tool) =>
        tool is >= 1 and <= 6 ? (IconKind)((int)IconKind.ToolImpactWrench + tool - 1)
            : throw new ArgumentOutOfRangeException(nameof(tool), tool, "tool numbers run from 1 (impact wrench) to 6 (bulb tester)");

    /// <summary>Draws the icon into a fresh canvas (not cached): for tests and tools.</summary>
    public static PixelCanvas Render(IconKind kind)
    {
        var glyph = new PixelCanvas(Size, Size, ColorF.Clear);
        IconGlyphs.Draw(kind, new IconPen(glyph));
        var result = new PixelCanvas(Size, Size, ColorF.Clear);
        DropShadow(glyph, result);
        result.Draw(glyph, 0, 0);
        return result;
    }

    // A blurred, offset copy of the glyph's coverage in the UI panel colour, so that white icons
    // read on light backgrounds too.
    private static void DropShadow(PixelCanvas glyph, PixelCanvas into)
    {
        const int radius = 5, offsetY = 5;
        int n = Size;
        var a = new float[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++) a[y * n + x] = glyph.Get(x, y).A;
        var tmp = new float[n * n];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float s = 0;
                    for (int k = -radius; k <= radius; k++) s += a[y * n + Math.Clamp(x + k, 0, n - 1)];
                    tmp[y * n + x] = s / (2 * radius + 1);
                }
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float s = 0;
                    for (int k = -radius; k <= radius; k++) s += tmp[Math.Clamp(y + k, 0, n - 1) * n + x];
                    a[y * n + x] = s / (2 * radius + 1);
                }
        }
        var shade = ColorF.Hex("#0E1620");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int sy = y - offsetY;
                float v = sy >= 0 ? a[sy * n + x] : 0f;
                if (v > 0f) into.Set(x, y, shade.WithAlpha(v * 0.55f));
            }
    }
}
