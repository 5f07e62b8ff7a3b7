using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>The shelf's tool cards never cover the joystick, whatever the window's shape: centred, moved beside it, or lifted above it.</summary>
public sealed class ToolCardLayoutTests
{
    [Theory]
    [InlineData(1280, 720, "centred")]
    [InlineData(1920, 1080, "centred")]
    [InlineData(2560, 1080, "centred")]
    [InlineData(1680, 1050, "beside")]
    [InlineData(1024, 768, "beside")]
    [InlineData(800, 600, "beside")]
    [InlineData(1000, 1000, "lifted")]
    [InlineData(1080, 1920, "lifted")]
    public void The_cards_stay_clear_of_the_joystick(int width, int height, string placement)
    {
        using var engine = HudOnFoot.Start(width, height, out var hud);
        // Standing in the shelf zone.
        foreach (var card in hud.ToolButtons) card.SetActive(true);
        engine.RunFrames(2);

        var lift = hud.ToolButtons[0].Parent!.RequireComponent<HudRowLift>();
        string placed = lift.Lifted ? "lifted" : lift.Shifted ? "beside" : "centred";
        Assert.True(placement == placed, $"{width}x{height}: the row stands {placement}, not {placed}");
        float canvasWidth = hud.Canvas.SizeFor(width, height).X;
        foreach (var card in hud.ToolButtons)
        {
            var c = card.RequireComponent<UiRect>().CanvasRect;
            // (A portrait window is narrower than the row itself.)
            if (width >= height)
                Assert.True(c.X >= 0f && c.Right <= canvasWidth, $"{width}x{height}: {card.Name} at {c} stays on the canvas, {canvasWidth:0} wide");
            // Beside the joystick or above it, the row keeps out of the checklist's column at the left too.
            if (placed != "lifted") Assert.True(c.X >= 400f - 0.5f, $"{width}x{height}: {card.Name} at {c} starts right of the joystick's column");
        }
        var stick = hud.Joystick.Owner.RequireComponent<UiRect>().ScreenRect;
        foreach (var card in hud.ToolButtons)
        {
            var r = card.RequireComponent<UiRect>().ScreenRect;
            bool overlaps = r.X < stick.Right && stick.X < r.Right && r.Y < stick.Bottom && stick.Y < r.Bottom;
            Assert.False(overlaps, $"{width}x{height}: {card.Name} at {r} covers the joystick at {stick}");
        }
        Assert.Same(hud.Joystick, engine.Ui.HitHandler(engine.ActiveScene!, stick.Center));
    }
}
