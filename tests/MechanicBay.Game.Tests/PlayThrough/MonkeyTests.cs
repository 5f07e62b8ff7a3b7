using System.Runtime.CompilerServices;
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using Xunit.Abstractions;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>
/// The real game under seeded random input (taps, holds and drags on buttons the hit test finds and
/// anywhere else, keys, the back key, the stick): no component may throw, the heap may not grow, and
/// two runs with the same seed must see the same game.
/// </summary>
[Collection("GameState")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    private static Engine CreateEngine(int seed)
    {
        MyGameConstants.ResetAll();
        var engine = new Engine(GameScenes.Create(), new EngineOptions
        {
            RethrowComponentErrors = true,
            Seed = seed,
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
        StoredKeys.DeclareRanges(engine.Prefs);
        return engine;
    }

    [Fact]
    public void A_hundred_thousand_frames_of_random_input_across_the_menus_and_levels_raise_no_error_and_leave_the_heap_flat()
    {
        const int frames = 100_000, checkpoints = 10;
        using var engine = CreateEngine(seed: 5);
        using var monkey = new Monkey(seed: 5, firstScene: GameScenes.MainMenu);
        monkey.Attach(engine);
        engine.LoadScene(GameScenes.MainMenu);
        var heap = new long[checkpoints];
        for (int c = 0; c < checkpoints; c++)
        {
            // RethrowComponentErrors turns any error of a component into an exception here.
            engine.RunFrames(frames / checkpoints, Frame);
            // Every checkpoint is taken in a fresh main menu, so that they compare like with like.
            engine.LoadScene(GameScenes.MainMenu);
            engine.RunFrame(Frame);
            heap[c] = HeapAfterCollection();
        }
        output.WriteLine(monkey.Summary());
        output.WriteLine("heap at the checkpoints, in the main menu (MB): " + string.Join(", ", heap.Select(h => $"{h / 1048576.0:0.0}")));

        Assert.Equal(0, engine.ErrorCount);
        Assert.True(monkey.SceneLoads.GetValueOrDefault(GameScenes.GamePlay) >= 5,
            $"the monkey should find its way into levels several times: {monkey.Summary()}");
        Assert.True(monkey.ButtonGestures > 500, $"the hit test should give the monkey buttons to press: {monkey.Summary()}");
        // A gameplay scene left alive is about 8 MB, so one left behind at every load would add hundreds;
        // the later half of the run may not hold more than the earlier half did, give or take 2 MB.
        long early = heap.Take(checkpoints / 2).Max(), late = heap.Skip(checkpoints / 2).Max();
        Assert.True(late <= early + 2L * 1024 * 1024,
            $"the heap grew from at most {early / 1048576.0:0.0} MB in the first half to {late / 1048576.0:0.0} MB in the second, over {monkey.SceneLoads.Values.Sum()} scene loads");
    }

    [Fact]
    public void Two_runs_with_the_same_seed_give_the_same_trace_apart_from_real_time_and_another_seed_does_not()
    {
        var first = TraceOf(seed: 8, frames: 12000);
        var second = TraceOf(seed: 8, frames: 12000);
        Assert.True(first.Count > 500, $"the run should leave a trace worth comparing, got {first.Count} lines");
        Assert.True(first.Any(l => l.Contains("\"kind\":\"scene\",\"name\":\"GamePlay\"")), "the run should reach a level");
        int differs = Enumerable.Range(0, Math.Min(first.Count, second.Count)).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(differs < 0 && first.Count == second.Count,
            differs < 0 ? $"the runs differ in length: {first.Count} and {second.Count} lines" : $"line {differs} differs:\n{first[differs]}\n{second[differs]}");
        Assert.NotEqual(first, TraceOf(seed: 9, frames: 12000));
    }

    [Fact]
    public void When_the_game_asks_to_quit_the_monkey_counts_it_and_starts_the_first_scene_again()
    {
        // A scene that is nothing but an exit button over the whole screen, and a second scene to start from.
        var catalog = new SceneCatalog()
            .Register("Start", s =>
            {
                var root = s.CreateObject("Canvas");
                root.AddComponent<Canvas>();
                var exit = s.CreateObject("Exit", root);
                exit.AddComponent<UiRect>().Stretch();
                exit.AddComponent<UiButton>().OnClick(() => s.Engine!.RequestQuit());
            });
        MyGameConstants.ResetAll();
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 3, ScreenWidth = 1280, ScreenHeight = 720 });
        engine.Trace.StartToMemory();
        using var monkey = new Monkey(seed: 3, firstScene: "Start");
        monkey.Attach(engine);
        engine.LoadScene("Start");
        engine.RunFrames(3000, Frame);
        Assert.True(monkey.Quits >= 10, $"taps on the exit button should ask to quit many times: {monkey.Summary()}");
        Assert.False(engine.QuitRequested, "the monkey withdraws each quit request");
        Assert.True(monkey.SceneLoads["Start"] == monkey.Quits + 1, $"each quit loads the first scene again: {monkey.Summary()}");
        Assert.True(engine.Trace.MemoryLines.Count(l => l.Contains("\"kind\":\"quit\"")) == monkey.Quits, "every quit request is traced");
    }

    private static List<string> TraceOf(int seed, int frames)
    {
        using var engine = CreateEngine(seed);
        engine.Trace.StartToMemory();
        using var monkey = new Monkey(seed, GameScenes.MainMenu);
        monkey.Attach(engine);
        engine.LoadScene(GameScenes.MainMenu);
        engine.RunFrames(frames, Frame);
        return engine.Trace.MemoryLines.Select(WithoutRealTime).ToList();
    }

    private static string WithoutRealTime(string line)
    {
        int at = line.IndexOf(",\"real\":", StringComparison.Ordinal);
        if (at < 0) return line;
        int end = line.IndexOf(',', at + 1);
        return line[..at] + line[end..];
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
