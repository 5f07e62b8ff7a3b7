/*
 * Sends the trace of one gameplay level to a temporary file and reads that file back through a
 * second handle while the engine is still running. A line that only reached the disk when the
 * engine closed would therefore fail the test. The order matters: the shared constants are reset
 * and the level chosen, then the trace is started, and only then is the scene loaded.
 */
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>The trace file of a running game, read from outside while the game still runs (as after a kill).</summary>
[Collection("GameState")]
public sealed class TraceFileTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "mechanicbay-trace-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public void Dispose()
    {
        try { File.Delete(_path); } catch (IOException) { }
    }

    [Fact]
    public void A_trace_file_holds_each_scene_load_and_analytics_event_as_soon_as_it_happens()
    {
        // ResetAll puts the level back to 0, so it has to run before the level is chosen. The 4
        // comes back in the event name User_Started_4 below.
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = 4;
        using var engine = new Engine(GameScenes.Create(), new EngineOptions { Seed = 2, RethrowComponentErrors = true });
        engine.Trace.StartToFile(_path);
        engine.LoadScene(GameScenes.GamePlay);
        Assert.Contains(ReadWhileOpen(), l => l.Contains("\"kind\":\"scene\"") && l.Contains("\"name\":\"GamePlay\""));
        // The first frame reports the level's start.
        engine.RunFrame(1 / 60f);
        Assert.Contains(ReadWhileOpen(), l => l.Contains("\"kind\":\"analytics\"") && l.Contains("\"name\":\"User_Started_4\""));
    }

    private List<string> ReadWhileOpen()
    {
        // The engine still has the file open for writing, so the share mode must allow a writer.
        // With FileShare.Read this open would be refused on Windows.
        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
