using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

public sealed class LevelSelectionTests
{
    private sealed class Menu : IDisposable
    {
        public Menu()
        {
            MyGameConstants.ResetAll();
            var catalog = new SceneCatalog()
                .Register(MainMenuSceneBuilder.SceneName, (s, c) => Refs = MainMenuSceneBuilder.Compose(s, TestContent.For(c)))
                .Register("GamePlay", s => s.CreateObject("Game"));
            Engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 3, ScreenWidth = 1280, ScreenHeight = 720 });
            Engine.Input.Source = Input;
            // A player who has answered the consent question before: it does not cover the selection.
            Engine.Prefs.SetInt(StoredKeys.ConsentAccepted, 1);
            Engine.LoadScene(MainMenuSceneBuilder.SceneName);
            Engine.RunFrames(2);
        }

        public Engine Engine { get; }
        public MainMenuRefs Refs { get; private set; } = null!;
        public ScriptedInput Input { get; } = new();

        public void Click(UiButton button)
        {
            Input.PointerDown(0, button.Owner.RequireComponent<UiRect>().ScreenRect.Center);
            Engine.RunFrame(1 / 60f);
            Input.PointerUp(0);
            Engine.RunFrame(1 / 60f);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0, "1 job")]
    [InlineData(1, "2 jobs")]
    [InlineData(2, "3 jobs + drive")]
    [InlineData(11, "7 jobs")]
    [InlineData(14, "9 jobs + drive")]
    public void Each_card_counts_its_repair_jobs_and_names_the_drive_apart(int level, string caption)
    {
        using var menu = new Menu();
        var label = menu.Refs.LevelButtons[level].Owner.FindDescendant("Jobs")!.RequireComponent<TextLabel>();
        Assert.Equal(caption, label.Text);
    }

    [Fact]
    public void The_menu_shows_the_workshop_and_a_car_behind_its_cards()
    {
        using var menu = new Menu();
        var scene = menu.Engine.ActiveScene!;
        Assert.NotNull(scene.ActiveCamera);
        Assert.True(scene.MeshRenderers.Count > 20, $"the backdrop draws the workshop and the car ({scene.MeshRenderers.Count} renderers)");
        var veil = scene.FindByPath("Menu/Background")!.RequireComponent<UiImage>();
        Assert.True(veil.Color.A < 1f, "the veil over the backdrop lets it show");
    }

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 15; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Each_of_the_fifteen_buttons_starts_its_own_level_whatever_was_played_before(int level)
    {
        using var menu = new Menu();
        MyGameConstants.currentLevel = 14 - level;
        Assert.Equal(level, menu.Refs.Levels[level].levelNo);

        menu.Input.PointerDown(0, menu.Refs.LevelButtons[level].Owner.RequireComponent<UiRect>().ScreenRect.Center);
        menu.Engine.RunFrame(1 / 60f);
        menu.Input.PointerUp(0);
        menu.Engine.RunFrame(1 / 60f);

        Assert.Equal(level, MyGameConstants.currentLevel);
        Assert.Equal("GamePlay", menu.Engine.ActiveScene!.Name);
    }

    [Fact]
    public void A_level_button_stops_the_selection_music_shows_the_loading_image_and_then_loads_the_game()
    {
        using var menu = new Menu();
        var music = menu.Refs.SoundManager.SelectionScreenMusic!;
        Assert.True(music.IsPlaying, "the selection music plays on the menu");
        menu.Engine.Trace.StartToMemory();
        menu.Refs.Levels[6].startIt();
        Assert.False(music.IsPlaying, "the selection music stops");
        Assert.True(menu.Refs.Loading.ActiveSelf, "the loading image shows while the game loads");
        Assert.Equal(6, MyGameConstants.currentLevel);
        Assert.Equal("GamePlay", menu.Engine.PendingSceneName);
        var lines = menu.Engine.Trace.MemoryLines;
        int click = lines.ToList().FindIndex(l => l.Contains("\"name\":\"buttonClicked\"", StringComparison.Ordinal));
        int stop = lines.ToList().FindIndex(l => l.Contains("\"name\":\"SelectionScreenMusic\"", StringComparison.Ordinal) && l.Contains("\"action\":\"stop\"", StringComparison.Ordinal));
        Assert.True(click >= 0, "the click sound plays");
        Assert.True(stop > click, "then the selection music stops, before the scene changes");
    }

    [Fact]
    public void Back_starts_the_menu_over()
    {
        using var menu = new Menu();
        var first = menu.Refs;
        menu.Click(menu.Refs.BackButton);
        Assert.Equal(MainMenuSceneBuilder.SceneName, menu.Engine.ActiveScene!.Name);
        Assert.NotSame(first, menu.Refs);
        Assert.Equal(0, MyGameConstants.currentLevel);
    }

    [Fact]
    public void A_button_with_an_index_outside_the_levels_starts_nothing()
    {
        using var menu = new Menu();
        MyGameConstants.currentLevel = 4;
        menu.Refs.Levels[0].levelNo = 15;
        menu.Refs.Levels[0].startIt();
        Assert.Equal(4, MyGameConstants.currentLevel);
        Assert.Null(menu.Engine.PendingSceneName);
        Assert.False(menu.Refs.Loading.ActiveSelf, "no loading image for a level that does not exist");
    }

    [Fact]
    public void The_menu_puts_the_world_back_to_normal_speed_and_the_first_checkpoint()
    {
        MyGameConstants.ResetAll();
        MyGameConstants.checkPointsPassed = 3;
        var catalog = new SceneCatalog().Register(MainMenuSceneBuilder.SceneName, (s, c) => MainMenuSceneBuilder.Build(s, TestContent.For(c)));
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        engine.Clock.TimeScale = 0.00001f;
        engine.LoadScene(MainMenuSceneBuilder.SceneName);
        engine.RunFrame(1 / 60f);
        Assert.Equal(1f, engine.Clock.TimeScale);
        Assert.Equal(0, MyGameConstants.checkPointsPassed);
    }
}
