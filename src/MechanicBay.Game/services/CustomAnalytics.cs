/*
 * Turns level progress, currency and upgrade calls into analytics events. Each public method hands
 * its whole body to Guard, which runs it before returning, so a failure while building the name or
 * finding the engine is caught just like one while sending. The level and design methods echo a
 * name only after LogEvent has returned, so an echoed name means that call did not throw. Nothing
 * is kept between calls: the engine is looked up afresh each time.
 */
using MechanicBay.Platform.Services;

namespace MechanicBay.Game.Services;

/// <summary>
/// The game's only way to the analytics service: builds event names (spaces in level and design-event
/// names become underscores), logs the event, echoes it to the debug log, and never lets a failure of
/// the service reach the game: any error becomes one log line and the call returns normally.
/// </summary>
public static class CustomAnalytics
{
    private const string Prefix = "Analytics: ";

    public static void logLevelStarted(string level, string levelNo) => Guard(() =>
    {
        // Level "Oil Change" with levelNo "3" gives "level_started_Oil_Change_3"; levelNo is
        // appended as it stands, so a space in it would stay.
        var name = "level_started_" + Spaces(level) + "_" + levelNo;
        Backend().LogEvent(name);
        Echo(Prefix + name);
        Echo(Prefix + "logLevelStarted:" + Spaces(level) + ":" + levelNo);
    });

    public static void logLevelStarted(string world, string level, string levelNo) => Guard(() =>
    {
        var name = "level_started_" + Spaces(level) + "_" + levelNo;
        Backend().LogEvent(name);
        Echo(Prefix + name);
    });

    public static void logLevelFailed(string level, string levelNo) => Guard(() =>
    {
        var name = "level_failed_" + Spaces(level) + "_" + levelNo;
        Backend().LogEvent(name);
        Echo(Prefix + name);
    });

    public static void logLevelFailed(string world, string level, string levelNo) => Guard(() =>
    {
        var name = "level_failed_" + Spaces(level) + "_" + levelNo;
        Backend().LogEvent(name);
        Echo(Prefix + name);
        // The world goes into this debug line only; the event name is built without it.
        Echo(Prefix + "logLevelFailed:" + world + ":" + Spaces(level) + ":" + levelNo);
    });

    public static void logLevelCompleted(string level, string levelNo) => Guard(() =>
    {
        var name = "level_completed_" + Spaces(level) + "_" + levelNo;
        Backend().LogEvent(name);
        Echo(Prefix + name);
    });

    public static void logLevelCompleted(string world, string level, string levelNo) => Guard(() =>
    {
        var name = "level_completed_" + Spaces(level) + "_" + levelNo;
        Backend().LogEvent(name);
        Echo(Prefix + name);
    });

    public static void logDesignEvent(string eventName) => Guard(() =>
    {
        var name = Spaces(eventName);
        Backend().LogEvent(name);
        Echo(Prefix + name);
    });

    /// <summary>
    /// The currency is passed on unchanged, without Spaces, and success leaves no echo.
    /// </summary>
    public static void spent_virtual_currency(string currency, int amount) => Guard(() =>
        Backend().LogEvent("spend_virtual_currency", currency, amount));

    public static void earn_virtual_currency(string currency, int amount) => Guard(() =>
        Backend().LogEvent("earn_virtual_currency", currency, amount));

    public static void upgrade_item(string name, string details) => Guard(() =>
        Backend().LogEvent("item_updrade", name, details));

    /// <summary>
    /// Null throws here, inside Guard, so the event is dropped with a log line instead of being
    /// sent under a partial name.
    /// </summary>
    private static string Spaces(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace(' ', '_');
    }

    /// <summary>
    /// Throws when no engine is running, so Guard's log line gives the reason the event was lost.
    /// </summary>
    private static IAnalyticsBackend Backend()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("the analytics service is not ready: no engine is running");
        return engine.Analytics;
    }

    private static void Echo(string line) => Write(line);

    private static void Guard(Action body)
    {
        try
        {
            body();
        }
        catch (Exception ex)
        {
            Write(Prefix + "Error in Analytics: " + ex);
        }
    }

    private static void Write(string line)
    {
        // This lookup must tolerate a missing engine, because Guard reports that very failure
        // through here; the line then goes to standard error.
        var log = Engine.Current?.Log;
        if (log is not null) log.Write(line);
        else Console.Error.WriteLine(line);
    }
}
