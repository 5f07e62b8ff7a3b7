namespace MechanicBay.Game.Frontend;

/// <summary>
/// The main menu's call for the host's exit dialog until the game's host-utility wrapper
/// (<c>AdsUtility.showExitAd</c>) is in place: the host utility's static method "showExitDialog",
/// without arguments, on the configured class. The game relies on no result; the menu shows its own
/// exit panel either way.
/// </summary>
internal static class ExitAdStandIn
{
    public const string ShowExitDialog = "showExitDialog";

    public static void showExitAd(Engine engine, string hostClassName) => engine.Services.Host.CallStatic(hostClassName, ShowExitDialog);
}
