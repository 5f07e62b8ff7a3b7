using System.Diagnostics;

namespace MechanicBay.Platform.Services;

/// <summary>
/// Hands an allowed address to the desktop's opener program as a single argument, never through a
/// shell, so nothing in the address can run a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Action<string>? _log;

    public SystemUrlOpener(Action<string>? log = null) => _log = log;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            _log?.Invoke($"Refused to open '{url}': only http, https and mailto addresses are opened");
            return false;
        }
        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32.exe";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log?.Invoke($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }
}
