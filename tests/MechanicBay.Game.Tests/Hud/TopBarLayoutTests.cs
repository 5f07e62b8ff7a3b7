/*
 * Starts the on-foot HUD at several window sizes and compares the screen rectangles of the timer's
 * parts with those of the corner buttons and the level badge. HudTopBarFit reports through
 * BarShare how much of the bar's length is left, which separates wide windows from narrow ones.
 * Rectangles are read after HudOnFoot.Start returns, with no further frames run here, so the
 * layout has to be settled by then.
 */
using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// The timer bar at the top never runs under the corner buttons or the level badge, in wide, 4:3 and
/// square windows. (In a portrait window the bar stops shortening at its shortest.)
/// </summary>
public sealed class TopBarLayoutTests
{
    /// <summary>
    /// The last value says whether the bar should keep more than 95% of its length or be shortened
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 600, false)]
    [InlineData(1024, 768, false)]
    [InlineData(1000, 1000, false)]
    public void The_timer_bar_stays_clear_of_the_corner_buttons(int width, int height, bool wide)
    {
        using var engine = HudOnFoot.Start(width, height, out var hud);

        var timer = hud.Controls[HudRefs.TimerGroup];
        var fit = timer.RequireComponent<HudTopBarFit>();
        if (wide) Assert.True(fit.BarShare > 0.95f, $"{width}x{height}: a wide window keeps the bar (nearly) full length, {fit.BarShare:0.00} of it");
        else Assert.True(fit.BarShare < 1f, $"{width}x{height}: a narrow window shortens the bar, to {fit.BarShare:0.00} of it");
        // The time itself keeps its size: only the bar gives way.
        var time = timer.FindDescendant("TimeLeft")!.RequireComponent<TextLabel>();
        Assert.True(time.FontSize == 36f && timer.RequireComponent<UiRect>().Scale == System.Numerics.Vector2.One,
            $"{width}x{height}: the time is drawn at 36 canvas units, unscaled");

        RectF Screen(MechanicBay.Platform.Scenes.SceneObject o) => o.RequireComponent<UiRect>().ScreenRect;
        var readout = Screen(timer.FindDescendant("TimeLeft")!);
        var clock = Screen(timer.FindDescendant("Clock")!);
        var bar = Screen(timer.FindDescendant("TimerBar")!);
        // The plate hangs under the top shade group and not under the timer group, so it is
        // measured on its own: a shortened bar does not prove a shortened plate.
        var plate = Screen(hud.Controls[HudRefs.TopShadeGroup].FindDescendant("TimerPlate")!);
        var corner = new[] { ("health pack", Screen(hud.Controls[HudRefs.HealthPackGroup])), ("jobs button", Screen(hud.ObjectiveButton.Owner)), ("pause button", Screen(hud.PauseButton.Owner)) };
        var badge = Screen(hud.Controls[HudRefs.LevelBadgeGroup].GetChild(0));
        foreach (var part in new[] { ("time readout", readout), ("clock", clock), ("bar", bar), ("plate behind the bar", plate) })
        {
            foreach (var (name, r) in corner)
                Assert.False(Overlaps(part.Item2, r), $"{width}x{height}: the {part.Item1} at {part.Item2} runs under the {name} at {r}");
            Assert.False(Overlaps(part.Item2, badge), $"{width}x{height}: the {part.Item1} at {part.Item2} runs under the level badge at {badge}");
            Assert.True(part.Item2.Y >= 0f && part.Item2.Y < height * 0.15f, $"{width}x{height}: the {part.Item1} stays at the top, at y {part.Item2.Y:0}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge, one ending at x 100 and
    /// the other starting there, do not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
