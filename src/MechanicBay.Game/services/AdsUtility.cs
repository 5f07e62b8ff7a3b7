using System.Text;
using MechanicBay.Platform.Services;

namespace MechanicBay.Game.Services;

/// <summary>
/// The game's calls into the host utility and its links to the app store and the feedback mail. The
/// host class is the one the configuration names (<see cref="fullClassName"/>), looked up among this
/// game's own host classes only; every address opens through the engine's one URL opener (http, https
/// and mailto, never a shell).
/// </summary>
public static class AdsUtility
{
    private const string StorePagePath = "/store/apps/details";

    /// <summary>
    /// The host utility's full class name: the configured one of the running engine. Setting it
    /// changes that engine's configuration, not a process-wide copy, so a later engine starts from
    /// its own configuration again.
    /// </summary>
    public static string fullClassName
    {
        get => Engine.Current?.Services.App.HostClassName ?? AppInfo.Defaults.HostClassName;
        set
        {
            var services = Need().Services;
            services.App = services.App with { HostClassName = value ?? "" };
        }
    }

    /// <summary>Asks the host utility to show its exit dialog; on the desktop that is the main menu's exit panel.</summary>
    public static void showExitAd() => Need().CallHost(fullClassName, DesktopHostUtility.ShowExitDialog);

    /// <summary>Opens this game's page in the app store.</summary>
    public static void openRateApp()
    {
        var engine = Need();
        var app = engine.Services.App;
        engine.OpenUrl(app.StoreBaseUrl + StorePagePath + "?id=" + app.PackageId);
    }

    /// <summary>Opens a feedback mail to <paramref name="supportEmail"/> (used as it stands) with the game's subject and body.</summary>
    public static void sendFeedbackEmail(string supportEmail)
    {
        var engine = Need();
        var app = engine.Services.App;
        var subject = MyEscapeURL("Issues With: " + app.ProductName + " Platform: " + app.PlatformName);
        var body = MyEscapeURL("Please Type Your Feedback Below");
        engine.OpenUrl("mailto:" + supportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>
    /// Escapes text for use inside an address, byte by byte of its UTF-8 form: a space is "%20"; a
    /// control byte, a byte above 0x7E and each of @ &amp; ; : &lt; &gt; = ? " ' / \ ! # % + $ , { } | ^ [ ] `
    /// is "%" and two lower-case hex digits; every other byte stays as it is.
    /// </summary>
    public static string MyEscapeURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var bytes = Encoding.UTF8.GetBytes(url);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ') sb.Append("%20");
            else if (b < 0x20 || b > 0x7E || Escaped.Contains((char)b)) sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    public static void log(string msg)
    {
        var log = Engine.Current?.Log;
        if (log is not null) log.Write(msg);
        else Console.Error.WriteLine(msg);
    }

    private const string Hex = "0123456789abcdef";

    private const string Escaped = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    private static Engine Need() =>
        Engine.Current ?? throw new InvalidOperationException("the host utility and the links need a running engine");
}
