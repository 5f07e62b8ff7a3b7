namespace MechanicBay.Platform.Services;

/// <summary>Records the addresses it is asked to open and opens nothing (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public IReadOnlyList<string> Opened => _opened;
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            _refused.Add(url ?? "");
            return false;
        }
        _opened.Add(url);
        return true;
    }
}
