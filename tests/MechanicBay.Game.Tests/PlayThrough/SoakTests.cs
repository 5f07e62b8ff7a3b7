using System.Runtime.CompilerServices;
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Platform.Scenes;
using Xunit.Abstractions;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>
/// All fifteen levels back to back in one process, through the game's own navigation: the level
/// selection's first button, then each level-complete dialog's next button (which replays the scene
/// after the first two levels and returns to the menu after the others) and the level selection
/// again. The process's memory and the scenes' object counts are written out at the start and end.
/// </summary>
[Collection("GameState")]
public sealed class SoakTests(ITestOutputHelper output)
{
    private sealed record Sample(string Scene, int Level, int Objects, long HeapBytes, long WorkingSetBytes);

    [Fact]
    public void The_autoplayer_plays_every_level_in_one_process_through_next_and_the_level_selection()
    {
        var samples = new List<Sample>();
        var scenes = new List<WeakReference<Scene>>();
        var loads = new List<string>();
        using var run = new PlayThroughRun(0, female: false, seed: 21, firstScene: GameScenes.MainMenu,
            options: new AutoplayOptions { Level = 0, PlayOn = true }, trace: false);
        run.Autoplayer.SceneEntered += scene =>
        {
            loads.Add(scene.Name);
            Remember(scenes, scene);
            samples.Add(Measure(scene, run));
        };
        // The menu was loaded before the handler was added.
        NoteFirstScene(run, samples, scenes, loads);

        Assert.True(run.RunToEnd(15 * 600), $"all levels played within the time allowed; played {run.Autoplayer.Results.Count}");
        var results = run.Autoplayer.Results;
        Assert.Equal(Enumerable.Range(0, 15), results.Select(r => r.Level));
        Assert.All(results, r => Assert.True(r.Outcome == AutoplayOutcome.Completed, $"level {r.Level}: {r.Outcome}"));
        Assert.Equal(AutoplayOutcome.Completed, run.Autoplayer.Outcome);

        // Next replays the gameplay scene after levels 0 and 1 and goes through the menu after the others.
        var expectedLoads = new List<string> { GameScenes.MainMenu, GameScenes.GamePlay, GameScenes.GamePlay, GameScenes.GamePlay };
        for (int level = 3; level < 15; level++) expectedLoads.AddRange(new[] { GameScenes.MainMenu, GameScenes.GamePlay });
        Assert.Equal(expectedLoads, loads);

        var end = MeasureNow(run);
        var gameplay = samples.Where(s => s.Scene == GameScenes.GamePlay).ToList();
        Assert.True(gameplay.All(s => s.Objects == gameplay[0].Objects),
            "every gameplay scene starts with the same objects: " + string.Join(", ", gameplay.Select(s => s.Objects)));

        // Every scene but the one running is gone once collected.
        ForceCollection();
        var alive = Enumerable.Range(0, scenes.Count - 1).Where(i => scenes[i].TryGetTarget(out _)).Select(i => $"{i} ({loads[i]})").ToList();
        Assert.True(alive.Count == 0, $"scenes left behind still alive after a full collection: {string.Join(", ", alive)} of {scenes.Count - 1}");

        foreach (var r in results)
            output.WriteLine($"level {r.Level,2}: {r.GameSeconds,6:0.0} s of game time, {r.RealSeconds,5:0.00} s real");
        output.WriteLine("GC heap at each gameplay load: " + string.Join(", ", gameplay.Select(s => $"{s.Level}: {s.HeapBytes / 1048576.0:0.0}")));
        var first = samples[0];
        var firstPlay = gameplay[0];
        var lastPlay = gameplay[^1];
        output.WriteLine($"start (menu):           {first.Objects,5} objects, GC heap {Mb(first.HeapBytes)}, working set {Mb(first.WorkingSetBytes)}");
        output.WriteLine($"level 0 loaded:         {firstPlay.Objects,5} objects, GC heap {Mb(firstPlay.HeapBytes)}, working set {Mb(firstPlay.WorkingSetBytes)}");
        output.WriteLine($"level 14 loaded:        {lastPlay.Objects,5} objects, GC heap {Mb(lastPlay.HeapBytes)}, working set {Mb(lastPlay.WorkingSetBytes)}");
        output.WriteLine($"end (level 14 complete): {end.Objects,5} objects, GC heap {Mb(end.HeapBytes)}, working set {Mb(end.WorkingSetBytes)}");
        output.WriteLine($"{run.Engine.FrameCount} frames, {run.RealSeconds:0.0} s real, {run.Autoplayer.Taps} taps");
        Assert.Equal(0, run.Engine.ErrorCount);

        // The first levels still fill the game's caches (each car's first showing); from the fourth level
        // on the heap at a gameplay load must stay flat. A scene left alive is about 8 MB, a leak of
        // 100 KB a level would add more than a megabyte by the last.
        var settled = gameplay.Skip(3).ToList();
        long baseline = settled[0].HeapBytes;
        var grown = settled.Where(s => s.HeapBytes > baseline + 1024 * 1024).Select(s => $"level {s.Level}: {Mb(s.HeapBytes)}").ToList();
        Assert.True(grown.Count == 0, $"the heap at a gameplay load grew past {Mb(baseline)} + 1 MB: {string.Join(", ", grown)}");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Sample MeasureNow(PlayThroughRun run) => Measure(run.Engine.ActiveScene!, run);

    private static Sample Measure(Scene scene, PlayThroughRun run)
    {
        ForceCollection();
        return new Sample(scene.Name, Game.State.MyGameConstants.currentLevel, scene.AllObjects.Count, GC.GetTotalMemory(true),
            Environment.WorkingSet);
    }

    // Kept out of the test's own frame: a debug build would hold the scene there till the end.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void NoteFirstScene(PlayThroughRun run, List<Sample> samples, List<WeakReference<Scene>> scenes, List<string> loads)
    {
        var scene = run.Engine.ActiveScene!;
        samples.Add(Measure(scene, run));
        loads.Add(scene.Name);
        Remember(scenes, scene);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(List<WeakReference<Scene>> scenes, Scene scene) => scenes.Add(new WeakReference<Scene>(scene));

    private static void ForceCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0),7:0.0} MB";
}
