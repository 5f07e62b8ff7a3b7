/*
 * Turns each analytics event into one JSON line appended to a file. The three public overloads
 * funnel into one private method, which opens the file on first use, builds the line in a reused
 * buffer, writes and flushes it, then rolls the file once it reaches the size limit. A null writer
 * means closed, so the next event reopens the file, even after disposal.
 */
using System.Text;
using System.Text.Json;
using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Platform.Services;

/// <summary>
/// Appends one JSON object per event to a file ({"time":"...","name":"...","param":...,"value":...}).
/// A file that cannot be written makes the calls throw, which the game's analytics wrapper catches.
/// Past <see cref="MaxFileBytes"/> the file rolls over, keeping the last <see cref="KeepFiles"/> (see <see cref="RollingFile"/>).
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsBackend, IDisposable
{
    private readonly string _path;
    private StreamWriter? _writer;
    private readonly MemoryStream _line = new();

    public JsonLinesAnalytics(string path) => _path = path;

    public string FilePath => _path;

    public long MaxFileBytes { get; init; } = RollingFile.DefaultMaxBytes;
    public int KeepFiles { get; init; } = RollingFile.DefaultKeep;

    public void LogEvent(string name) => Write(name, null, null);
    public void LogEvent(string name, string parameter, int value) => Write(name, parameter, value);
    public void LogEvent(string name, string parameter, string value) => Write(name, parameter, value);

    private void Write(string name, string? parameter, object? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _writer ??= Open();
        var ms = _line;
        // Emptying the buffer first also drops a partial line left by a call that threw.
        ms.SetLength(0);
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O"));
            w.WriteString("name", name);
            if (parameter is not null)
            {
                w.WriteString("param", parameter);
                // A null text value is written as JSON null.
                if (value is int i) w.WriteNumber("value", i);
                else w.WriteString("value", value?.ToString());
            }
            w.WriteEndObject();
        }
        _writer.WriteLine(Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length));
        _writer.Flush();
        // Checked after writing, so a file can pass the limit by part of its last line: with a
        // limit of 1000, 990 bytes plus 60 gives 1050, then it rolls.
        if (_writer.BaseStream.Length >= MaxFileBytes)
        {
            // Closed before rolling because the share mode omits Delete, so Windows would refuse
            // to rename the open file.
            _writer.Dispose();
            _writer = null;
            RollingFile.Roll(_path, KeepFiles);
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
        // Rolls a file already at the limit from an earlier run before appending.
        if (RollingFile.SizeOf(_path) >= MaxFileBytes) RollingFile.Roll(_path, KeepFiles);
        return new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
