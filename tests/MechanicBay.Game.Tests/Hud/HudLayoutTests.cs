using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// Every state of the HUD (the review tour's stops: loading, objective, walking, callouts, hint,
/// settings, shop, shelf, repair, alerts, pause, countdown, drive, both level ends) in every window
/// shape the game is played in: nothing crosses anything else, nothing leaves the window, no text is
/// drawn below a readable size, and every text stands out from what it is drawn on.
/// </summary>
[Collection("GameState")]
public sealed class HudLayoutTests
{
    /// <summary>16:9 at full HD and at the default window, 4:3, square, and 16:10 large and small.</summary>
    public static readonly (int Width, int Height)[] Windows =
    {
        (1920, 1080), (1280, 720), (1024, 768), (1080, 1080), (1680, 1050), (1280, 800),
    };

    /// <summary>The smallest text on the canvas (labels, chips, captions), the body text, in canvas units (pixels at 1920x1080).</summary>
    public const float LabelSize = 28f, BodySize = 36f;

    /// <summary>The fewest window pixels a text may be drawn at in any of <see cref="Windows"/>.</summary>
    public const float ReadablePixels = 17f;

    public const float MinimumContrast = 4.5f;

    /// <summary>Scene colours a HUD text may lie over where its plate lets the scene through: the bright wall, the dark tyres.</summary>
    public static readonly ColorF LightScene = ColorF.Hex("#E6E9EE"), DarkScene = ColorF.Hex("#23262B");

    /// <summary>What one stop shows at one window size, read while it is on screen.</summary>
    private sealed record Finding(string Stop, int Width, int Height, int Seen, List<string> Overlaps, List<string> Outside,
        IReadOnlyList<HudLayout.Text> Texts, List<(HudLayout.Text Text, float Ratio, ColorF Behind)> Contrasts)
    {
        public static Finding Read(string stop, int w, int h, HudLayout layout)
        {
            var texts = layout.Texts();
            var contrasts = new List<(HudLayout.Text, float, ColorF)>();
            foreach (var t in texts)
            foreach (var scene in new[] { LightScene, DarkScene })
            {
                float ratio = layout.WorstContrast(t, scene, out var behind);
                contrasts.Add((t, ratio, behind));
            }
            return new Finding(stop, w, h, layout.Seen.Count, layout.Overlaps(), layout.Outside(), texts, contrasts);
        }
    }

    /// <summary>The level played by the tour's first leg: level 2 (four jobs, a drive) and level 14 (ten jobs, the longest checklist).</summary>
    private static List<Finding> Tour(int playLevel)
    {
        var findings = new List<Finding>();
        foreach (var leg in HudTour.Legs)
        {
            MyGameConstants.ResetAll();
            int level = leg.Name == "play" ? playLevel : leg.Level;
            MyGameConstants.currentLevel = level;
            using var engine = new Engine(GameScenes.Create(), new EngineOptions
            {
                RethrowComponentErrors = true, Seed = 3, ScreenWidth = Windows[0].Width, ScreenHeight = Windows[0].Height,
            });
            var input = new ScriptedInput();
            engine.Input.Source = input;
            engine.LoadScene(GameScenes.GamePlay);
            new HudTour(engine, input, () => engine.RunFrame(HudTour.Frame)).Run(leg with { Level = level }, stop =>
            {
                foreach (var (w, h) in Windows)
                {
                    engine.Ui.SetScreenSize(w, h);
                    engine.RunFrames(2, HudTour.Frame);
                    findings.Add(Finding.Read(stop, w, h, new HudLayout(engine)));
                }
                engine.Ui.SetScreenSize(Windows[0].Width, Windows[0].Height);
                engine.RunFrames(2, HudTour.Frame);
            });
        }
        return findings;
    }

    private static readonly Lazy<List<Finding>> Level2 = new(() => Tour(2));
    private static readonly Lazy<List<Finding>> Level14 = new(() => Tour(14));

    private static List<Finding> Findings(int level) => level == 14 ? Level14.Value : Level2.Value;

    [Theory]
    [InlineData(2)]
    [InlineData(14)]
    public void The_tour_stops_at_every_state_in_every_window(int level)
    {
        var stops = Findings(level).Select(f => f.Stop).Distinct().ToList();
        Assert.Equal(HudTour.AllStops.ToList(), stops);
        Assert.All(Findings(level), f => Assert.True(f.Seen > 0, $"{f.Stop} at {f.Width}x{f.Height} shows something"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(14)]
    public void No_widget_crosses_another_or_leaves_the_window(int level)
    {
        var faults = new List<string>();
        foreach (var f in Findings(level))
        {
            foreach (var o in f.Overlaps) faults.Add($"{f.Stop} {f.Width}x{f.Height}: {o}");
            foreach (var o in f.Outside) faults.Add($"{f.Stop} {f.Width}x{f.Height}: {o}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults:\n" + string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(14)]
    public void No_text_is_drawn_below_a_readable_size(int level)
    {
        var faults = new List<string>();
        foreach (var f in Findings(level))
        foreach (var t in f.Texts)
        {
            // The key caps (the strip's and those in the buttons' corners) are drawn to sizes of their own.
            if (t.Name.Contains("/KeyCap/", StringComparison.Ordinal) || t.Name.Contains("/KeyStrip/", StringComparison.Ordinal)) continue;
            string where = $"{f.Stop} {f.Width}x{f.Height}: {t.Name} \"{Short(t.Content)}\"";
            if (t.DrawnSize < LabelSize - 0.05f)
                faults.Add($"{where} is drawn at {t.DrawnSize:0.0} canvas units (asked {t.AskedSize:0.0}), under {LabelSize}");
            if (t.Pixels < ReadablePixels - 0.05f)
                faults.Add($"{where} is {t.Pixels:0.0} px, under {ReadablePixels}");
            if (IsBody(t) && t.DrawnSize < BodySize - 0.05f)
                faults.Add($"{where} is body text at {t.DrawnSize:0.0} canvas units, under {BodySize}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} text size faults:\n" + string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(14)]
    public void Every_text_stands_out_from_what_it_is_drawn_on(int level)
    {
        var faults = new List<string>();
        foreach (var f in Findings(level))
        foreach (var (t, ratio, behind) in f.Contrasts)
        {
            if (ratio < MinimumContrast)
                faults.Add($"{f.Stop}: {t.Name} \"{Short(t.Content)}\" {Hex(t.Color)} on {Hex(behind)} is {ratio:0.00}:1");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} contrast faults:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>Sentences the player reads (alerts, prompts, hints, the dialogs' messages) are body text.</summary>
    private static bool IsBody(HudLayout.Text t) =>
        t.Label is null
        || t.Name.EndsWith("/AlertBar/Text", StringComparison.Ordinal)
        || t.Name.EndsWith("/Message", StringComparison.Ordinal)
        || t.Name.EndsWith("/Prompts/Walk/Text", StringComparison.Ordinal)
        || t.Name.EndsWith("/Prompts/Look/Text", StringComparison.Ordinal)
        || t.Name.EndsWith("/Prompts/Shelf/Text", StringComparison.Ordinal);

    private static string Short(string s) => s.Length > 40 ? s[..40].Replace('\n', ' ') + "..." : s.Replace('\n', ' ');

    private static string Hex(ColorF c) => $"#{(int)(c.R * 255 + 0.5f):X2}{(int)(c.G * 255 + 0.5f):X2}{(int)(c.B * 255 + 0.5f):X2}";
}
