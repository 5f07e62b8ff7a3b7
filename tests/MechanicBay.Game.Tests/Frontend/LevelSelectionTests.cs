/*
 * Exercises the level selection panel of the menu scene: what each card displays, and what
 * pressing a card or the back button does. Tests build a MenuRig, usually walk it to the panel
 * with ToLevelSelection, and then compare the panel's objects with TestContent, the trace or
 * MyGameConstants. The chosen level travels to the gameplay scene in the static
 * MyGameConstants.currentLevel, so tests preset that field to a value that tells a real change
 * from a leftover. Level indexes run from 0 to 14, while texts shown to people count from 1.
 */
using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Content.Ui;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// The drive is not added to the number: index 2 reads "3 jobs + drive", and a single job takes
    /// the singular "1 job".
    /// </summary>
    [Theory]
    [InlineData(0, "1 job")]
    [InlineData(1, "2 jobs")]
    [InlineData(2, "3 jobs + drive")]
    [InlineData(11, "7 jobs")]
    [InlineData(14, "9 jobs + drive")]
    public void Each_card_counts_its_repair_jobs_and_names_the_drive_apart(int level, string caption)
    {
        using var menu = new MenuRig();
        var label = menu.Refs.Levels.Buttons[level].Owner.FindDescendant("Jobs")!.RequireComponent<TextLabel>();
        Assert.True(caption == label.Text, $"level {level}'s card reads '{caption}', not '{label.Text}'");
    }

    /// <summary>
    /// Supplies the indexes 0 to 14, so a theory using it runs once per level, with a menu of its
    /// own each time.
    /// </summary>
    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 15; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Each_card_shows_the_checklist_icon_of_every_job_of_its_level_in_order(int level)
    {
        using var menu = new MenuRig();
        var flow = TestContent.Levels[level].TasksFlow;
        var icons = menu.Refs.Levels.Buttons[level].Owner.FindDescendant("JobIcons")!;
        Assert.True(icons.ChildCount == flow.Length, $"level {level}: one tile per job ({flow.Length}), found {icons.ChildCount}");
        for (int k = 0; k < flow.Length; k++)
        {
            var tile = icons.Children[k];
            var image = tile.FindDescendant("Icon")!.GetComponent<UiImage>();
            // The task number is cast straight to UiIcon, so the two numberings have to stay
            // aligned. The comparison is by reference: the card must use the very texture instance
            // that IconTexture returns, not an equal copy.
            Assert.True(image is not null && ReferenceEquals(image.Texture, UiKit.IconTexture((UiIcon)flow[k])),
                $"level {level}, job {k + 1}: the icon of task {flow[k]}, as on the HUD's checklist");
            Assert.True(tile.RequireComponent<UiImage>().Color == UiPalette.Task(flow[k]), $"level {level}, job {k + 1}: the tile in the task's colour");
            var r = tile.RequireComponent<UiRect>().ScreenRect;
            var card = menu.Refs.Levels.Buttons[level].Owner.RequireComponent<UiRect>().ScreenRect;
            // Inclusive bounds: a tile may touch the card's edge but not cross it.
            Assert.True(r.X >= card.X && r.Right <= card.Right && r.Y >= card.Y && r.Bottom <= card.Bottom,
                $"level {level}, job {k + 1}: the tile {r} lies on its card {card}");
        }
    }

    [Fact]
    public void The_menu_shows_the_workshop_and_a_car_behind_its_panels()
    {
        using var menu = new MenuRig();
        menu.Frames(2);
        var scene = menu.Engine.ActiveScene!;
        Assert.True(scene.ActiveCamera == menu.Refs.Camera, "the menu's own camera draws");
        Assert.True(scene.MeshRenderers.Count > 20, $"the backdrop draws the workshop and the car ({scene.MeshRenderers.Count} renderers)");
        var veil = menu.Refs.MainPanel.Root.FindDescendant("Veil")!.RequireComponent<UiImage>().Texture!;
        // Pixels hold four bytes each with alpha last, so this is the alpha of the last pixel in
        // the first row; for a width of 256 it would be 255 * 4 + 3 = 1023. Index 3 below is the
        // alpha of the first pixel in that row.
        int rightEdge = (veil.Width - 1) * 4 + 3;
        Assert.True(veil.Pixels![3] > 200 && veil.Pixels[rightEdge] < 10, "the veil is dark behind the buttons and clear where the car stands");
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Each_of_the_fifteen_buttons_starts_its_own_level_whatever_was_played_before(int level)
    {
        using var menu = new MenuRig();
        menu.ToLevelSelection();
        // Plants another level as the one played before: the button for level 0 starts from 14,
        // the one for level 14 from 0. A button that merely kept the old value would be caught.
        MyGameConstants.currentLevel = 14 - level;
        Assert.True(menu.Refs.Levels.Levels[level].levelNo == level, $"button {level} carries level index {level}");
        menu.Click(menu.Refs.Levels.Buttons[level]);
        Assert.True(MyGameConstants.currentLevel == level, $"the button of level {level} sets currentLevel to {level}, not {MyGameConstants.currentLevel}");
        Assert.True(menu.Scene == "GamePlay", $"and loads the gameplay scene, not '{menu.Scene}'");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(14)]
    public void A_level_button_stops_the_selection_music_before_the_scene_changes_and_shows_the_loading_image(int level)
    {
        using var menu = new MenuRig();
        menu.ToLevelSelection();
        var music = menu.Refs.SoundManager.SelectionScreenMusic!;
        Assert.True(music.IsPlaying, "the selection music plays from the play button on");
        // Remembers the trace length so that only lines written by the click are searched, not the
        // sounds of the way here.
        int from = menu.Engine.Trace.MemoryLines.Count;
        // Presses the button directly, without running a frame, so the state between the click and
        // the scene change can still be inspected: the scene is pending and the menu's objects are
        // alive.
        menu.Refs.Levels.Buttons[level].Click();
        Assert.False(music.IsPlaying, "the selection music stops");
        Assert.True(menu.Refs.Loading.ActiveSelf, "the loading image shows while the game loads");
        Assert.True(MyGameConstants.currentLevel == level, $"currentLevel is {level}");
        Assert.True(menu.Engine.PendingSceneName == "GamePlay", "the gameplay scene loads at the end of the frame");
        var lines = menu.Engine.Trace.MemoryLines.Skip(from).ToList();
        int click = lines.FindIndex(l => l.Contains("\"name\":\"buttonClicked\"", StringComparison.Ordinal));
        int stop = lines.FindIndex(l => l.Contains("\"name\":\"SelectionScreenMusic\"", StringComparison.Ordinal) && l.Contains("\"action\":\"stop\"", StringComparison.Ordinal));
        Assert.True(click >= 0, "the click sound plays");
        // FindIndex gives -1 when nothing matches. As click is already known to be at least 0,
        // this also proves that a stop line exists.
        Assert.True(stop > click, "then the selection music stops");
        menu.Frames();
        Assert.True(menu.Scene == "GamePlay", "the game is loaded");
        // The frame limit leaves out the legitimate start of the music when the player entered the
        // selection, and looks only at the frames around the scene change.
        Assert.False(menu.TraceOf("sound").Any(e => e.GetProperty("name").GetString() == "SelectionScreenMusic" && e.GetProperty("action").GetString() == "play"
            && e.GetProperty("frame").GetInt64() > menu.Engine.FrameCount - 2), "nothing starts the selection music again on the way out");
    }

    [Fact]
    public void The_keyboard_and_pad_start_on_the_level_the_game_plays_next()
    {
        // The level is set before the menu loads, as it would be on returning from a game; index 7
        // is the card labelled level 8.
        using var menu = new MenuRig(beforeLoad: _ => MyGameConstants.currentLevel = 7);
        menu.ToLevelSelection();
        Assert.True(menu.Engine.Ui.FrontScope == menu.Refs.Levels.Focus, "the level selection holds the keys");
        Assert.True(menu.Engine.Ui.FocusedButton == menu.Refs.Levels.Buttons[7], $"the focus starts on level 8's card, not '{menu.Engine.Ui.FocusedButton?.Owner.Name}'");
        menu.Tap(Platform.Input.Key.Enter);
        Assert.True(menu.Scene == "GamePlay" && MyGameConstants.currentLevel == 7, "Enter starts that level");
    }

    [Fact]
    public void Back_starts_the_menu_over_with_the_main_menu_music()
    {
        using var menu = new MenuRig();
        menu.ToLevelSelection();
        // Keeps the references of the first menu. Reloading builds the scene again, so different
        // references show that it was truly rebuilt and not just switched back to its main panel.
        var first = menu.Refs;
        menu.Click(menu.Refs.Levels.Back);
        Assert.True(menu.Scene == MainMenuSceneBuilder.SceneName, "back reloads the menu");
        Assert.NotSame(first, menu.Refs);
        Assert.True(menu.Refs.MainPanel.Root.ActiveSelf && !menu.Refs.Levels.Root.ActiveSelf, "the menu starts with the main-menu panel");
        Assert.True(menu.Refs.SoundManager.MainMenuMusic!.IsPlaying && !menu.Refs.SoundManager.SelectionScreenMusic!.IsPlaying,
            "with the main-menu music again");
        Assert.True(MyGameConstants.currentLevel == 0, "no level was chosen");
    }

    [Fact]
    public void A_button_with_an_index_outside_the_levels_starts_nothing()
    {
        using var menu = new MenuRig();
        menu.ToLevelSelection();
        // The value 4 is neither the default 0 nor the invalid 15, so either kind of unwanted
        // write would show.
        MyGameConstants.currentLevel = 4;
        // 15 is the first index past the last level. startIt is called directly, since this is
        // about the handler's own range check and not about the button.
        menu.Refs.Levels.Levels[0].levelNo = 15;
        menu.Refs.Levels.Levels[0].startIt();
        Assert.True(MyGameConstants.currentLevel == 4, "currentLevel is left as it was");
        Assert.Null(menu.Engine.PendingSceneName);
        Assert.False(menu.Refs.Loading.ActiveSelf, "no loading image for a level that does not exist");
    }
}
