namespace MechanicBay.Desktop;

/// <summary>Marker for the Raylib backend assembly.</summary>
public static class DesktopAssembly
{
}
