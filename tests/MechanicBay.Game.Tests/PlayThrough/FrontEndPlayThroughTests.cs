/*
 * Plays the game from the intro to the quit with the autoplayer and checks the route from three
 * sides: the scenes entered, the steps in the trace, and the state left in the preferences and
 * materials. PlayThroughRun builds the engine and loads the intro, the test then corrects the
 * starting state and subscribes to scene changes, and only RunToEnd steps frames. Anything needed
 * from the level scene has to be caught on entry, because the run ends in the menu.
 */
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using Xunit.Abstractions;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>
/// The whole way round, headless: the intro skipped by a key, the menu's buttons to the level in the
/// mechanic and skin asked for, the level played, home, and out through the exit panel.
/// </summary>
[Collection("GameState")]
public sealed class FrontEndPlayThroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// The rows mix both mechanics with all four skins. Level 14 with skin 0 also covers a choice
    /// that needs no skin step.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, true, 3)]
    [InlineData(7, false, 2)]
    [InlineData(14, true, 0)]
    public void From_the_intro_the_autoplayer_reaches_the_level_through_every_screen_plays_it_and_quits_from_the_menu(int level, bool female, int skin)
    {
        // The run starts with the male mechanic stored even in the female rows, so she can only be
        // played if the autoplayer chooses her in the menu.
        using var run = new PlayThroughRun(level, female: false, seed: 40 + level, firstScene: GameScenes.Splash,
            options: new AutoplayOptions { Level = level, FromStart = true, Mechanic = female ? 1 : 0, Skin = skin });
        // The constructor has already set the current level to the one asked for. Putting it back
        // to 0 means that a level above 0 can only come from the level selection.
        MyGameConstants.currentLevel = 0;
        var scenes = new List<string> { GameScenes.Splash };
        LevelHandler? sequencer = null;
        // The intro was loaded inside the constructor, before this subscription, so it is put in
        // the list by hand. The LevelHandler is kept here because the active scene is the menu
        // again when the checks run.
        run.Autoplayer.SceneEntered += s =>
        {
            scenes.Add(s.Name);
            if (s.Name == GameScenes.GamePlay) sequencer = s.FindFirst<LevelHandler>();
        };

        Assert.True(run.RunToEnd(900), $"level {level}: the run ended; last steps: {string.Join(" | ", run.Trace.OfKind("autoplay").TakeLast(6).Select(l => l["step"]))}");
        Assert.True(run.Engine.QuitRequested, $"level {level}: the game was asked to quit");
        Assert.True(run.Autoplayer.Outcome == AutoplayOutcome.Completed, $"level {level}: completed, not {run.Autoplayer.Outcome}");
        Assert.True(scenes.SequenceEqual([GameScenes.Splash, GameScenes.MainMenu, GameScenes.GamePlay, GameScenes.MainMenu]),
            $"level {level}: intro, menu, level, menu: {string.Join(", ", scenes)}");

        // The menu's way, step by step, as the trace tells it.
        var steps = run.Trace.OfKind("autoplay").Select(l => l["step"]).ToList();
        // Only choices that differ from the defaults add a step. For level 2, female, skin 3 there
        // are six: skip, play, arrow, skin 3, select, start level 2; for level 0 with skin 1 there
        // are five.
        var expected = new List<string> { "skip the intro", "menu: play" };
        if (female) expected.Add("mechanic selection: the right arrow, to the female mechanic");
        if (skin != 0) expected.Add("mechanic selection: skin " + skin);
        expected.AddRange(["mechanic selection: select", "start level " + level + " from the level selection"]);
        // Matches in order but not side by side: at moves on only when the next expected step
        // turns up, so other steps may lie between.
        int at = 0;
        foreach (var step in steps)
            if (at < expected.Count && step == expected[at]) at++;
        Assert.True(at == expected.Count, $"level {level}: the steps {string.Join(" > ", expected)} in order, got {string.Join(" > ", steps.Take(12))}");
        // IndexOf gives -1 for a missing step, and the chain of comparisons fails then too, since
        // home must be above 0 and each later step above the one before.
        int home = steps.IndexOf("home"), back = steps.IndexOf("menu: the back key"), quit = steps.IndexOf("menu: quit through the exit panel");
        Assert.True(home > 0 && back > home && quit > back, $"level {level}: home, the back key, then the exit panel's quit");
        Assert.Single(run.Trace.OfKind("quit"));
        Assert.NotEmpty(run.Trace.Switched("ExitDialog", true));

        // The video was cut short by the key, and the level ran in the mechanic and skin chosen.
        Assert.Contains(run.Trace.OfKind("video"), l => l["action"] == "cancel" && l["reason"] == "key or pad button");
        var result = Assert.Single(run.Autoplayer.Results);
        Assert.True(result.Level == level && result.Female == female, $"level {level}: played as the {(female ? "female" : "male")} mechanic");
        Assert.True(run.Engine.Prefs.GetInt(StoredKeys.CharaterSelect, -1) == (female ? 1 : 0), "the choice is stored");
        // Compares the texture by reference with the chosen mechanic's own array, so an
        // equal-looking skin of the other mechanic would not pass.
        var control = sequencer!.myPlayer!.RequireComponent<PlayerControl>();
        var material = female ? control.charfemalemat : control.mechanicMat;
        var skins = female ? control.charfemaletextures : control.characterTexture;
        Assert.True(ReferenceEquals(material!.MainTexture, skins[skin]), $"level {level}: in skin {skin}");
        Assert.True(run.Engine.ErrorCount == 0, "no errors");
        output.WriteLine($"level {level}: {run.Engine.FrameCount} frames from the intro to the quit, {run.RealSeconds:0.00} s real");
    }
}
