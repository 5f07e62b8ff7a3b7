using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>The held objective panel (shown while the jobs button is held) is as tall as the level's list.</summary>
public sealed class HeldObjectiveTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(14, 10)]
    public void The_panel_holds_every_line_of_the_list_and_no_more_than_a_short_list_needs(int level, int jobs)
    {
        using var f = HudFixture.Create(level, realHud: true);
        var panel = f.Ui.objDialogueToShowLater!;
        var panelRect = panel.RequireComponent<UiRect>().CanvasRect;
        var list = panel.FindDescendant("Jobs")!.RequireComponent<UiRect>().CanvasRect;
        // Lines of a 30 px label are 1.15 of its size apart, as the renderer lays them out.
        float needed = 30f + (jobs - 1) * 30f * 1.15f;
        Assert.True(list.Height >= needed && list.Height <= needed + 30f, $"level {level}: the list box is {list.Height:0} high, its {jobs} lines need {needed:0}");
        Assert.True(list.Inside(panelRect), $"level {level}: the list {list} lies inside the panel {panelRect}");
        Assert.True(panelRect.Bottom - list.Bottom <= 40f, $"level {level}: {panelRect.Bottom - list.Bottom:0} px of empty panel below the list");
    }
}
