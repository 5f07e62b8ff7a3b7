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

    public DebugLog(bool echoToConsole = false) => EchoToConsole = echoToConsole;

    public bool EchoToConsole { get; set; }

    /// <summary>How many recent lines are kept in <see cref="Lines"/>.</summary>
    public int Capacity { get; set; } = 2000;

    public event Action<string>? LineWritten;

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>Also appends every line to this file; a file that cannot be opened is reported on stderr once.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot open {path}: {ex.Message}");
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > Capacity) _recent.RemoveRange(0, _recent.Count - Capacity);
            _file?.WriteLine(line);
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
        _file?.Dispose();
        _file = null;
    }
}
