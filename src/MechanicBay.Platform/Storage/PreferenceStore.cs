using System.Globalization;
using System.Text;
using System.Text.Json;
using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Platform.Storage;

/// <summary>
/// The player's stored settings: integers and floats by key, each read with the caller's default.
/// Every write goes to disk at once through a temporary file and an atomic replace, so a crash
/// never leaves half a file. A damaged or unreadable file is moved aside (its name gains
/// ".damaged-" and a time stamp), reported in the log, and the game starts from defaults.
/// Keys are case-sensitive; an int and a float of the same name are separate values.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;

    /// <summary>A store kept only in memory (tests, or when no folder can be written).</summary>
    public PreferenceStore() { }

    /// <summary>A store persisted in <paramref name="directory"/>/preferences.json.</summary>
    public PreferenceStore(string directory, DebugLog? log = null)
    {
        _log = log;
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>The file written through, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>The last write error, if writing failed (the values stay in memory).</summary>
    public string? LastWriteError { get; private set; }

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference '{key}' must be a finite number");
        _floats[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        bool removed = _ints.Remove(key) | _floats.Remove(key);
        if (removed) Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        Save();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (root.TryGetProperty("ints", out var ints))
            {
                foreach (var p in ints.EnumerateObject())
                    _ints[p.Name] = p.Value.GetInt32();
            }
            if (root.TryGetProperty("floats", out var floats))
            {
                foreach (var p in floats.EnumerateObject())
                {
                    float f = p.Value.GetSingle();
                    if (!float.IsFinite(f)) throw new FormatException($"'{p.Name}' is not a finite number");
                    _floats[p.Name] = f;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            MoveAside(ex);
        }
    }

    private void MoveAside(Exception reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".damaged-" + stamp;
        try
        {
            File.Move(FilePath!, aside, overwrite: true);
            _log?.Write($"Preferences: {FilePath} could not be read ({reason.Message}); kept as {aside}, starting from defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Preferences: {FilePath} could not be read ({reason.Message}) nor moved aside ({moveError.Message}); starting from defaults");
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        var json = Serialize();
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            LastWriteError = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (LastWriteError is null) _log?.Write($"Preferences: cannot write {FilePath}: {ex.Message}");
            LastWriteError = ex.Message;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
