/*
 * Checks the engine's trace, which turns things a player could observe into JSON lines held in
 * memory. One test starts the trace, runs a frame, sets off seven kinds of event by hand and then
 * reads the lines back in order. The other never starts the trace and expects an object change to
 * leave nothing behind.
 */
using System.Text.Json;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.Diagnostics;

public sealed class TraceTests
{
    [Fact]
    public void Every_observable_event_is_one_json_line_with_frame_time_real_and_kind()
    {
        SceneObject? alert = null;
        TextLabel? label = null;
        AudioSource? click = null;
        using var engine = TestEngine.Create(s =>
        {
            var hud = s.CreateObject("HUD");
            alert = hud.CreateChild("Alert");
            label = alert.AddComponent<TextLabel>();
            click = hud.AddComponent<AudioSource>();
            click.SoundName = "buttonClicked";
            click.Clip = new AudioClip("click", null, 0.1);
        });
        engine.Trace.StartToMemory();
        // No further frame runs in this test, so everything triggered below must carry frame
        // number 1.
        engine.RunFrame(1 / 60f);
        label!.Text = "Task 1 Completed";
        alert!.SetActive(false);
        click!.Play();
        engine.Log.Write("Analytics: User_Started_3");
        engine.Clock.TimeScale = 0.00001f;
        engine.OpenUrl("https://example.com/");
        engine.Analytics.LogEvent("User_Started_3");
        // Parsing throws on a line that is not one complete JSON document, so this step also
        // proves the one-line-per-event format.
        var lines = engine.Trace.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        foreach (var l in lines)
        {
            Assert.Equal(1, l.GetProperty("frame").GetInt64());
            Assert.True(l.TryGetProperty("time", out _) && l.TryGetProperty("real", out _), l.ToString());
        }
        var kinds = lines.Select(l => l.GetProperty("kind").GetString()).ToArray();
        // The exact sequence also rules out extras: logging text that starts with "Analytics:"
        // counts as a log event only.
        Assert.Equal(new[] { "text", "active", "sound", "log", "timescale", "url", "analytics" }, kinds);
        Assert.Equal("HUD/Alert", lines[0].GetProperty("path").GetString());
        Assert.Equal("Task 1 Completed", lines[0].GetProperty("text").GetString());
        Assert.False(lines[1].GetProperty("active").GetBoolean());
        // The sound is reported by its SoundName, not by the clip's own name, "click".
        Assert.Equal("buttonClicked", lines[2].GetProperty("name").GetString());
        Assert.Equal("play", lines[2].GetProperty("action").GetString());
        // The scale began as a float, so it is compared to eight decimals rather than exactly.
        Assert.Equal(0.00001, lines[4].GetProperty("scale").GetDouble(), 8);
        Assert.Equal("User_Started_3", lines[6].GetProperty("name").GetString());
        var memory = (MechanicBay.Platform.Services.MemoryAnalytics)engine.Services.Analytics;
        Assert.Equal("User_Started_3", memory.Events.Single().Name);
    }

    [Fact]
    public void A_disabled_trace_records_nothing()
    {
        using var engine = TestEngine.Create(s => s.CreateObject("x"));
        engine.ActiveScene!.AllObjects[0].SetActive(false);
        Assert.False(engine.Trace.Enabled);
        Assert.Empty(engine.Trace.MemoryLines);
    }
}
