/*
 * Checks which scene the game opens with, first as a decision and then as a real run. The theory
 * parses an option string and asks GameSetup.FirstScene without starting a game, while the second
 * test plays six headless seconds and reads the scenes and the video events from the trace. A run
 * changes static game state, so the class belongs to the shared collection and resets that state
 * after each case.
 */
using System.Text.Json;
using MechanicBay.CommandLine;
using MechanicBay.Game.State;

namespace MechanicBay.Desktop.Tests.CommandLine;

/// <summary>Where the game starts: the intro, then the menu, unless a level or a scene is asked for.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FirstSceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mechanicbay-first-" + Guid.NewGuid().ToString("N"));

    public FirstSceneTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        MyGameConstants.ResetAll();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A level alone opens GamePlay, but a level with a mechanic or skin opens MainMenu first.
    /// --from-start outranks both and gives Splash, and a mechanic or skin without a level does not
    /// skip the intro.
    /// </summary>
    [Theory]
    [InlineData("", SceneNames.Splash)]
    [InlineData("--mute --seed 4", SceneNames.Splash)]
    [InlineData("--level 3", SceneNames.GamePlay)]
    [InlineData("--level 0 --autoplay", SceneNames.GamePlay)]
    [InlineData("--level 0 --autoplay --from-start", SceneNames.Splash)]
    [InlineData("--level 5 --mechanic female", SceneNames.MainMenu)]
    [InlineData("--level 5 --skin 1 --autoplay", SceneNames.MainMenu)]
    [InlineData("--level 5 --skin 1 --autoplay --from-start", SceneNames.Splash)]
    [InlineData("--mechanic female --skin 2", SceneNames.Splash)]
    public void The_first_scene_follows_the_options(string args, string expected)
    {
        var options = OptionsParser.Parse(OptionsParser.CreateCommand().Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)), out var error);
        Assert.True(options is not null, $"'{args}' parses: {error}");
        Assert.Equal(expected, GameSetup.FirstScene(options!));
    }

    [Fact]
    public void Without_options_the_game_plays_the_intro_then_opens_the_main_menu()
    {
        var trace = Path.Combine(_dir, "trace.jsonl");
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--seconds", "6", "--data-dir", _dir, "--trace", trace], output, new StringWriter());
        Assert.True(code == 0, $"the run succeeds, got {code}: {output}");
        // Each line of the trace is a separate JSON document, so the file is parsed line by line
        // and not as a whole.
        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var scenes = lines.Where(e => e.GetProperty("kind").GetString() == "scene").Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.True(scenes.SequenceEqual([SceneNames.Splash, SceneNames.MainMenu]), $"scenes loaded: {string.Join(", ", scenes)}");
        var video = lines.Where(e => e.GetProperty("kind").GetString() == "video").ToList();
        // The count is tested first, so the two indexes are not read from a shorter list.
        Assert.True(video.Count == 2 && video[0].GetProperty("action").GetString() == "start" && video[1].GetProperty("reason").GetString() == "finished"
                    && video[0].GetProperty("file").GetString() == "TavikSplash.mp4",
            $"the intro plays to its end: {string.Join(" | ", video.Select(v => v.GetRawText()))}");
        double menuAt = lines.First(e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() == SceneNames.MainMenu).GetProperty("frame").GetDouble();
        // Five seconds ending near frame 300 means about 60 frames a second; the range leaves a
        // few frames of slack, and the six-second run goes on for about one second after the menu
        // opens.
        Assert.True(menuAt is >= 295 and <= 310, $"the menu opens when the five-second intro is over (frame {menuAt})");
    }
}
