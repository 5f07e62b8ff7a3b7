namespace MechanicBay.Platform.Diagnostics;

/// <summary>
/// The debug log: one line per message, to the console, to a file in the data folder and to any
/// listener (the trace). Recent lines are kept in memory for tests and the soak report.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private StreamWriter? _file;
    private string? _path;
    private long _bytes;

    public DebugLog(bool echoToConsole = false) => EchoToConsole = echoToConsole;

    public bool EchoToConsole { get; set; }

    /// <summary>How many recent lines are kept in <see cref="Lines"/>.</summary>
    public int Capacity { get; set; } = 2000;

    public event Action<string>? LineWritten;

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>Size past which the file is rolled over (see <see cref="RollingFile"/>).</summary>
    public long MaxFileBytes { get; set; } = RollingFile.DefaultMaxBytes;

    /// <summary>Earlier files kept when the file rolls over.</summary>
    public int KeepFiles { get; set; } = RollingFile.DefaultKeep;

    /// <summary>Also appends every line to this file; a file that cannot be opened is reported on stderr once.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _path = Path.GetFullPath(path);
            Open();
        }
    }

    // Called with _gate held.
    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (RollingFile.SizeOf(_path!) >= MaxFileBytes) RollingFile.Roll(_path!, KeepFiles);
            var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _bytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot open {_path}: {ex.Message}");
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > Capacity) _recent.RemoveRange(0, _recent.Count - Capacity);
            if (_file is not null)
            {
                _file.WriteLine(line);
                _bytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (_bytes >= MaxFileBytes)
                {
                    _file.Dispose();
                    _file = null;
                    RollingFile.Roll(_path!, KeepFiles);
                    Open();
                }
            }
        }
        if (EchoToConsole) Console.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public void Clear()
    {
        lock (_gate) _recent.Clear();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
