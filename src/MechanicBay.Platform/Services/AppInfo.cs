namespace MechanicBay.Platform.Services;

/// <summary>
/// What the game says about itself to the outside: its product name and the platform it runs on (the
/// feedback mail's subject), its page in the app store (the store's web address and the package id),
/// and the class name of its host utility. Configuration values, with built-in defaults.
/// </summary>
public sealed record AppInfo
{
    public string ProductName { get; init; } = "Mechanic Bay";

    /// <summary>The app store's web address, without a trailing slash.</summary>
    public string StoreBaseUrl { get; init; } = "https://store.tavik-games.example";

    public string PackageId { get; init; } = "example.tavikgames.mechanicbay";

    /// <summary>The host utility's full class name, looked up among the game's own host classes only.</summary>
    public string HostClassName { get; init; } = DesktopHostUtility.FullClassName;

    /// <summary>The name of the platform that runs the game.</summary>
    public string PlatformName { get; init; } = CurrentPlatformName();

    public static AppInfo Defaults { get; } = new();

    public static string CurrentPlatformName() =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : "Desktop";
}
