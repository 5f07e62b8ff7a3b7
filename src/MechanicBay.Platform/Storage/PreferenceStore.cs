using System.Globalization;
using System.Text;
using System.Text.Json;
using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Platform.Storage;

/// <summary>
/// The player's stored settings: integers and floats by key, each read with the caller's default.
/// Reads and writes work on memory at once; the file is written off the frame thread, several
/// writes folded into one, each through a temporary file that is flushed to disk and then put in
/// place whole, so a crash or a kill leaves either the old file or the new one. <see cref="Flush"/>
/// waits for the file to hold every write (the engine calls it at quit and when it is disposed).
/// Reading salvages what it can: a key whose value is unreadable is logged by name and reads as its
/// default, every other key is kept, a byte-order mark is accepted, sections the game does not know
/// are written back as they were, and values outside the range the game declared for a key are
/// clamped. Whenever the file was not read whole, a copy is kept aside (".damaged-" and a time
/// stamp) and reported in the log. Keys are case-sensitive; an int and a float of the same name are
/// separate values.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>Files above this size are not read (the game's own holds a dozen keys in well under 1 KB).</summary>
    public const long MaxFileBytes = 256 * 1024;

    private const string IntsSection = "ints", FloatsSection = "floats";

    private readonly object _gate = new();
    private readonly object _fileGate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreferenceRange> _intRanges = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreferenceRange> _floatRanges = new(StringComparer.Ordinal);
    // Top-level sections of the file that this game does not use, kept as written.
    private readonly List<KeyValuePair<string, string>> _otherSections = new();
    private readonly DebugLog? _log;
    private long _version, _writtenVersion;
    private bool _writing;
    private int _fileWrites;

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
    public string? LastWriteError { get { lock (_gate) return _lastWriteError; } }
    private string? _lastWriteError;

    /// <summary>How many times the file has been written (several writes in a row make one).</summary>
    public int FileWrites => Volatile.Read(ref _fileWrites);

    /// <summary>Raised on the frame thread for every write: the key and its new value (null when deleted).</summary>
    public event Action<string, int>? IntWritten;
    public event Action<string, float>? FloatWritten;
    public event Action<string?>? Deleted;

    /// <summary>Held shut by tests to stand for a slow disk: the writer waits here before it takes its copy.</summary>
    internal ManualResetEventSlim? WriterGate { get; set; }

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate) return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key);
    }

    /// <summary>
    /// Declares the values an int key may hold; a value stored outside is clamped into it (or
    /// forgotten, see <see cref="PreferenceRange.OutsideReadsDefault"/>), now and on every write.
    /// </summary>
    public void DeclareInt(string key, int min, int max, bool outsideReadsDefault = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (min > max) throw new ArgumentOutOfRangeException(nameof(max), max, $"preference '{key}': max below min {min}");
        var range = new PreferenceRange(min, max, outsideReadsDefault);
        bool changed;
        lock (_gate)
        {
            _intRanges[key] = range;
            changed = _ints.TryGetValue(key, out var v) && !range.Contains(v);
            if (changed)
            {
                if (outsideReadsDefault) _ints.Remove(key);
                else _ints[key] = Math.Clamp(v, min, max);
                _log?.Write($"Preferences: '{key}' is {v}, outside {min} to {max}; {(outsideReadsDefault ? "reading the default" : $"using {_ints[key]}")}");
            }
        }
        if (changed) ScheduleWrite();
    }

    /// <summary>Declares the values a float key may hold, as <see cref="DeclareInt"/> does.</summary>
    public void DeclareFloat(string key, float min, float max, bool outsideReadsDefault = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!(min <= max)) throw new ArgumentOutOfRangeException(nameof(max), max, $"preference '{key}': max below min {min}");
        var range = new PreferenceRange(min, max, outsideReadsDefault);
        bool changed;
        lock (_gate)
        {
            _floatRanges[key] = range;
            changed = _floats.TryGetValue(key, out var v) && !range.Contains(v);
            if (changed)
            {
                if (outsideReadsDefault) _floats.Remove(key);
                else _floats[key] = Math.Clamp(v, min, max);
                _log?.Write(string.Create(CultureInfo.InvariantCulture,
                    $"Preferences: '{key}' is {v}, outside {min} to {max}; {(outsideReadsDefault ? "reading the default" : $"using {_floats[key]}")}"));
            }
        }
        if (changed) ScheduleWrite();
    }

    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            if (_intRanges.TryGetValue(key, out var r)) value = (int)Math.Clamp(value, r.Min, r.Max);
            _ints[key] = value;
        }
        IntWritten?.Invoke(key, value);
        ScheduleWrite();
    }

    /// <summary>
    /// Writes several ints as one change: the file gets all of them or none, so a stop between them
    /// (a kill, a power cut) cannot keep one without the other. The write events follow in order.
    /// </summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentException.ThrowIfNullOrEmpty(key);
        Span<int> stored = values.Length <= 16 ? stackalloc int[values.Length] : new int[values.Length];
        lock (_gate)
        {
            for (int i = 0; i < values.Length; i++)
            {
                var (key, value) = values[i];
                if (_intRanges.TryGetValue(key, out var r)) value = (int)Math.Clamp(value, r.Min, r.Max);
                _ints[key] = value;
                stored[i] = value;
            }
        }
        for (int i = 0; i < values.Length; i++) IntWritten?.Invoke(values[i].Key, stored[i]);
        ScheduleWrite();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference '{key}' must be a finite number");
        lock (_gate)
        {
            if (_floatRanges.TryGetValue(key, out var r)) value = (float)Math.Clamp(value, r.Min, r.Max);
            _floats[key] = value;
        }
        FloatWritten?.Invoke(key, value);
        ScheduleWrite();
    }

    public void DeleteKey(string key)
    {
        bool removed;
        lock (_gate) removed = _ints.Remove(key) | _floats.Remove(key);
        if (!removed) return;
        Deleted?.Invoke(key);
        ScheduleWrite();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _floats.Clear();
        }
        Deleted?.Invoke(null);
        ScheduleWrite();
    }

    /// <summary>Writes what is still unwritten and waits until the file holds it; the next start reads every write made before.</summary>
    public void Flush()
    {
        if (FilePath is null) return;
        lock (_fileGate)
        {
            bool behind;
            lock (_gate) behind = _writtenVersion < _version;
            if (behind) WriteSnapshot();
        }
    }

    // ---- Writing ------------------------------------------------------------------------------

    private void ScheduleWrite()
    {
        if (FilePath is null) return;
        lock (_gate)
        {
            _version++;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.WriteLoop(), this, preferLocal: false);
    }

    // Runs on a pool thread until the file has caught up; writes that come in meanwhile are folded into the next pass.
    private void WriteLoop()
    {
        try
        {
            WriterGate?.Wait();
        }
        catch (ObjectDisposedException)
        {
        }
        while (true)
        {
            lock (_fileGate)
            {
                lock (_gate)
                {
                    if (_writtenVersion >= _version)
                    {
                        _writing = false;
                        return;
                    }
                }
                WriteSnapshot();
            }
        }
    }

    // Called with _fileGate held.
    private void WriteSnapshot()
    {
        byte[] json;
        long version;
        lock (_gate)
        {
            version = _version;
            json = Serialize();
        }
        string? error = null;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath!, overwrite: true);
            Interlocked.Increment(ref _fileWrites);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
        }
        bool report;
        lock (_gate)
        {
            // A failed write is not retried until the next change: the values stay in memory meanwhile.
            _writtenVersion = Math.Max(_writtenVersion, version);
            report = error is not null && _lastWriteError is null;
            _lastWriteError = error;
        }
        if (report) _log?.Write($"Preferences: cannot write {FilePath}: {error}");
    }

    // Called with _gate held.
    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntsSection);
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject(FloatsSection);
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            foreach (var (name, raw) in _otherSections)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // ---- Reading ------------------------------------------------------------------------------

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes)
            {
                MoveAside($"{info.Length} bytes, more than a preference file can be ({MaxFileBytes} bytes); nothing was read from it", move: true);
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Preferences: {path} cannot be read ({ex.Message}); starting from defaults");
            return;
        }

        var problems = new List<string>();
        ReadSalvaging(bytes, problems);
        if (problems.Count == 0) return;
        foreach (var p in problems) _log?.Write($"Preferences: {p}");
        MoveAside($"{problems.Count} problem(s): {problems[0]}", move: false);
        // The salvaged keys are written back at once, so that the next start finds them in a sound file.
        ScheduleWrite();
    }

    /// <summary>Reads key by key; a value that cannot be read is skipped with a problem noted, and a syntax error keeps what came before it.</summary>
    private void ReadSalvaging(byte[] bytes, List<string> problems)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read())
            {
                problems.Add("the file is empty");
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the top level is not an object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                if (section is IntsSection or FloatsSection)
                {
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        problems.Add($"section \"{section}\" is not an object");
                        reader.Skip();
                        continue;
                    }
                    ReadSection(ref reader, section == IntsSection, problems);
                }
                else
                {
                    using var value = JsonDocument.ParseValue(ref reader);
                    if (!_otherSections.Exists(p => p.Key == section)) _otherSections.Add(new(section, value.RootElement.GetRawText()));
                }
            }
        }
        catch (JsonException ex)
        {
            problems.Add($"the file breaks off or is damaged at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}; the keys before it are kept");
        }
    }

    private void ReadSection(ref Utf8JsonReader reader, bool ints, List<string> problems)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                problems.Add($"'{key}' is not a number; it reads as its default");
                reader.Skip();
                continue;
            }
            if (ints)
            {
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v)) _ints[key] = v;
                else problems.Add($"'{key}' is {Describe(ref reader)}, not a whole number; it reads as its default");
            }
            else
            {
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f)) _floats[key] = f;
                else problems.Add($"'{key}' is {Describe(ref reader)}, not a finite number; it reads as its default");
            }
        }
    }

    private static string Describe(ref Utf8JsonReader reader)
    {
        string raw = reader.TokenType == JsonTokenType.String ? $"\"{reader.GetString()}\"" : Encoding.UTF8.GetString(reader.ValueSpan);
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>Keeps the file as it was under a name of its own (never over an earlier copy) and reports it.</summary>
    private void MoveAside(string reason, bool move)
    {
        var path = FilePath!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 2; Path.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (move) File.Move(path, aside, overwrite: false);
            else File.Copy(path, aside, overwrite: false);
            _log?.Write($"Preferences: {path} could not be read whole ({reason}); kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Preferences: {path} could not be read whole ({reason}) nor kept aside ({ex.Message})");
        }
    }
}
