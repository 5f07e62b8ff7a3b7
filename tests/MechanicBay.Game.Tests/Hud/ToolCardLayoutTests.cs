using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>The shelf's tool cards never cover the joystick, whatever the window's shape.</summary>
public sealed class ToolCardLayoutTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1000, 1000, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(800, 600, true)]
    public void The_cards_stay_clear_of_the_joystick(int width, int height, bool lifted)
    {
        using var engine = HudOnFoot.Start(width, height, out var hud);
        // Standing in the shelf zone.
        foreach (var card in hud.ToolButtons) card.SetActive(true);
        engine.RunFrames(2);

        var lift = hud.ToolButtons[0].Parent!.RequireComponent<HudRowLift>();
        Assert.True(lifted == lift.Lifted, $"{width}x{height}: the row is {(lift.Lifted ? "" : "not ")}lifted");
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
