namespace MechanicBay.Platform.Services;

/// <summary>Opens an address in the user's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; returns false (and opens nothing) for an address that is not allowed.</summary>
    bool Open(string url);
}
