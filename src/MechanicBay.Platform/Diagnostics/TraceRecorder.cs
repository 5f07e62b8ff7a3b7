using System.Text;
using System.Text.Json;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Diagnostics;

/// <summary>
/// Writes one JSON object per line for every observable event, when enabled: scene loads, log lines,
/// analytics events, label texts, own active flags, sounds, URLs, time-scale changes, preference
/// writes, the game's request to quit, videos, and the game's calls into the ad-mediation service
/// and the host utility. Each line has
/// "frame", "time" (scaled seconds since the scene started), "real" (seconds since the process
/// started) and "kind". When disabled every call returns at its first test.
/// </summary>
public sealed partial class TraceRecorder : IDisposable
{
    private static readonly System.Diagnostics.Stopwatch ProcessClock = System.Diagnostics.Stopwatch.StartNew();

    // The stopwatch starts when a trace is first made; the time the process ran before that is added,
    // so that "real" counts from the process's start (start-up figures are read from it).
    private static readonly double StartOffset = SecondsSinceProcessStart();
    private readonly MemoryStream _buffer = new();
    private Utf8JsonWriter? _json;
    private TextWriter? _out;
    private List<string>? _memory;
    private Func<long>? _frame;
    private Func<double>? _time;
    private long _flushedAtMs;

    /// <summary>
    /// A trace file is flushed at every scene load and analytics event, and at least this often
    /// (milliseconds of real time while lines come in), so that a run that is killed, or watched while
    /// it runs, keeps its trace.
    /// </summary>
    public const long FlushIntervalMs = 500;

    public bool Enabled { get; private set; }

    /// <summary>Lines kept in memory when recording to memory (tests).</summary>
    public IReadOnlyList<string> MemoryLines => _memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    internal void Bind(Func<long> frame, Func<double> time)
    {
        _frame = frame;
        _time = time;
    }

    public void StartToFile(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _out = new StreamWriter(full, append: false, new UTF8Encoding(false)) { AutoFlush = false };
        Enabled = true;
    }

    public void StartToWriter(TextWriter writer)
    {
        _out = writer;
        Enabled = true;
    }

    public void StartToMemory()
    {
        _memory = new List<string>();
        Enabled = true;
    }

    public void Flush() => _out?.Flush();

    public void SceneLoaded(string name)
    {
        if (!Enabled) return;
        var w = Begin("scene");
        w.WriteString("name", name);
        End();
        FlushFile();
    }

    public void LogLine(string line)
    {
        if (!Enabled) return;
        var w = Begin("log");
        w.WriteString("line", line);
        End();
    }

    public void Analytics(string name, string? param = null, object? value = null)
    {
        if (!Enabled) return;
        var w = Begin("analytics");
        w.WriteString("name", name);
        if (param is not null) w.WriteString("param", param);
        switch (value)
        {
            case null: break;
            case int i: w.WriteNumber("value", i); break;
            case string s: w.WriteString("value", s); break;
            default: w.WriteString("value", value.ToString()); break;
        }
        End();
        FlushFile();
    }

    public void Text(SceneObject obj, string text)
    {
        if (!Enabled) return;
        var w = Begin("text");
        w.WriteString("path", obj.Path);
        w.WriteString("text", text);
        End();
    }

    public void ActiveChanged(SceneObject obj, bool active)
    {
        if (!Enabled) return;
        var w = Begin("active");
        w.WriteString("path", obj.Path);
        w.WriteBoolean("active", active);
        End();
    }

    public void Sound(string name, string action)
    {
        if (!Enabled) return;
        var w = Begin("sound");
        w.WriteString("name", name);
        w.WriteString("action", action);
        End();
    }

    public void Url(string url)
    {
        if (!Enabled) return;
        var w = Begin("url");
        w.WriteString("url", url);
        End();
    }

    public void TimeScale(float scale)
    {
        if (!Enabled) return;
        var w = Begin("timescale");
        w.WriteNumber("scale", scale);
        End();
    }

    /// <summary>A preference was written: its key and new value.</summary>
    public void Pref(string key, int value)
    {
        if (!Enabled) return;
        var w = Begin("pref");
        w.WriteString("key", key);
        w.WriteNumber("value", value);
        End();
    }

    public void Pref(string key, float value)
    {
        if (!Enabled) return;
        var w = Begin("pref");
        w.WriteString("key", key);
        w.WriteNumber("value", value);
        End();
    }

    /// <summary>A preference was deleted (value null); a null key stands for every key ("*").</summary>
    public void PrefDeleted(string? key)
    {
        if (!Enabled) return;
        var w = Begin("pref");
        w.WriteString("key", key ?? "*");
        w.WriteNull("value");
        End();
    }

    /// <summary>The game asked to quit.</summary>
    public void Quit()
    {
        if (!Enabled) return;
        Begin("quit");
        End();
        FlushFile();
    }

    /// <summary>The game asked the ad-mediation service to start; <paramref name="ignored"/> when it had started already.</summary>
    public void AdsStart(bool consent, bool ignored)
    {
        if (!Enabled) return;
        var w = Begin("ads");
        w.WriteString("call", "start");
        w.WriteBoolean("consent", consent);
        w.WriteBoolean("ignored", ignored);
        End();
    }

    /// <summary>The game asked the ad-mediation service to preload the advert of a placement.</summary>
    public void AdsPreload(int placement)
    {
        if (!Enabled) return;
        var w = Begin("ads");
        w.WriteString("call", "preload");
        w.WriteNumber("placement", placement);
        End();
    }

    /// <summary>The game called a static method of the host utility.</summary>
    public void HostCall(string className, string methodName)
    {
        if (!Enabled) return;
        var w = Begin("host");
        w.WriteString("class", className);
        w.WriteString("method", methodName);
        End();
    }

    /// <summary>A line of a kind of the caller's own (the autoplayer's progress, for instance).</summary>
    public void Custom(string kind, string field, string value)
    {
        if (!Enabled) return;
        var w = Begin(kind);
        w.WriteString(field, value);
        End();
    }

    private Utf8JsonWriter Begin(string kind)
    {
        _buffer.SetLength(0);
        _json ??= new Utf8JsonWriter(_buffer);
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteNumber("frame", _frame?.Invoke() ?? 0);
        _json.WriteNumber("time", Math.Round(_time?.Invoke() ?? 0, 6));
        _json.WriteNumber("real", Math.Round(StartOffset + ProcessClock.Elapsed.TotalSeconds, 6));
        _json.WriteString("kind", kind);
        return _json;
    }

    private void End()
    {
        _json!.WriteEndObject();
        _json.Flush();
        var line = Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length);
        _memory?.Add(line);
        if (_out is null) return;
        _out.WriteLine(line);
        if (ProcessClock.ElapsedMilliseconds - _flushedAtMs >= FlushIntervalMs) FlushFile();
    }

    private void FlushFile()
    {
        _out?.Flush();
        _flushedAtMs = ProcessClock.ElapsedMilliseconds;
    }

    private static double SecondsSinceProcessStart()
    {
        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds - ProcessClock.Elapsed.TotalSeconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    public void Dispose()
    {
        Enabled = false;
        _out?.Flush();
        if (_out is StreamWriter sw) sw.Dispose();
        _out = null;
        _json?.Dispose();
    }
}
