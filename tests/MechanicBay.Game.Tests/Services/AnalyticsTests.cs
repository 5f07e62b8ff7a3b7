/*
 * Checks which events CustomAnalytics sends to the analytics service and which lines it writes to
 * the debug log. The constructor puts a MemoryAnalytics into the services and builds an engine on
 * them; the static CustomAnalytics calls then end up in that backend and in that engine's log.
 * xUnit makes a new instance for each test and each theory row, so Single and the exact line lists
 * see the events of one case alone. The last two tests cover a service that throws and a null
 * level name.
 */
using MechanicBay.Game.Services;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Services;

namespace MechanicBay.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly MemoryAnalytics _backend = new();
    private readonly Engine _engine;

    public AnalyticsTests()
    {
        // The backend is put in place before the engine is built on these services. The field
        // keeps hold of it so that tests can read its events and make it fail.
        var services = EngineServices.Recording();
        services.Analytics = _backend;
        _engine = new Engine(new SceneCatalog(), new EngineOptions(), services);
    }

    public void Dispose() => _engine.Dispose();

    private string[] Lines => _engine.Log.Lines.ToArray();

    [Fact]
    public void The_space_rule_replaces_every_space_of_the_design_event_name()
    {
        CustomAnalytics.logDesignEvent("a b c d");
        Assert.Equal("a_b_c_d", _backend.Events.Single().Name);
        Assert.Equal(new[] { "Analytics: a_b_c_d" }, Lines);
    }

    [Fact]
    public void The_gameplay_names_reach_the_service_unchanged()
    {
        CustomAnalytics.logDesignEvent("User_Started_4");
        CustomAnalytics.logDesignEvent("User_Completed_14");
        Assert.Equal(new[] { "User_Started_4", "User_Completed_14" }, _backend.Events.Select(e => e.Name));
    }

    /// <summary>
    /// Each row holds a call, the event name it must send and the exact log lines. The call is a
    /// delegate because the rows are listed apart from the test's engine; it runs inside the test.
    /// "big shop" becomes big_shop, but "3 a" keeps its space, and the leading "w 1" never enters
    /// the event name. Two of the overloads write a second line: logLevelStarted with two arguments
    /// and logLevelFailed with three.
    /// </summary>
    public static IEnumerable<object[]> LevelCases() => new[]
    {
        new object[] { (Action)(() => CustomAnalytics.logLevelStarted("big shop", "3 a")), "level_started_big_shop_3 a",
            new[] { "Analytics: level_started_big_shop_3 a", "Analytics: logLevelStarted:big_shop:3 a" } },
        new object[] { (Action)(() => CustomAnalytics.logLevelStarted("w 1", "big shop", "3")), "level_started_big_shop_3",
            new[] { "Analytics: level_started_big_shop_3" } },
        new object[] { (Action)(() => CustomAnalytics.logLevelFailed("big shop", "3")), "level_failed_big_shop_3",
            new[] { "Analytics: level_failed_big_shop_3" } },
        new object[] { (Action)(() => CustomAnalytics.logLevelFailed("w 1", "big shop", "3")), "level_failed_big_shop_3",
            new[] { "Analytics: level_failed_big_shop_3", "Analytics: logLevelFailed:w 1:big_shop:3" } },
        new object[] { (Action)(() => CustomAnalytics.logLevelCompleted("big shop", "3")), "level_completed_big_shop_3",
            new[] { "Analytics: level_completed_big_shop_3" } },
        new object[] { (Action)(() => CustomAnalytics.logLevelCompleted("w 1", "big shop", "3")), "level_completed_big_shop_3",
            new[] { "Analytics: level_completed_big_shop_3" } },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Level_events_use_the_space_rule_on_the_level_name_only(Action call, string eventName, string[] lines)
    {
        call();
        Assert.Equal(eventName, _backend.Events.Single().Name);
        Assert.Equal(lines, Lines);
    }

    [Fact]
    public void Currency_and_item_events_carry_their_one_parameter_and_write_no_line()
    {
        CustomAnalytics.spent_virtual_currency("Coins", 30);
        CustomAnalytics.earn_virtual_currency("Gems", 5);
        CustomAnalytics.upgrade_item("HealthPack", "level 2");
        // The names are pinned exactly as sent, "item_updrade" included, and
        // spent_virtual_currency sends "spend_virtual_currency". The space rule does not touch the
        // parameter: "level 2" keeps its space.
        Assert.Equal(new[]
        {
            new AnalyticsEvent("spend_virtual_currency", "Coins", 30),
            new AnalyticsEvent("earn_virtual_currency", "Gems", 5),
            new AnalyticsEvent("item_updrade", "HealthPack", "level 2"),
        }, _backend.Events);
        Assert.Empty(Lines);
    }

    [Fact]
    public void A_failing_service_costs_one_error_line_per_call_and_never_reaches_the_game()
    {
        // From here the backend throws on each event. A logLevelStarted with two arguments
        // normally writes two lines, but here it writes just the error line, so the three calls
        // give three lines in all.
        _backend.FailWith = "not ready";
        CustomAnalytics.logDesignEvent("User_Failed_2");
        CustomAnalytics.logLevelStarted("a", "1");
        CustomAnalytics.upgrade_item("x", "y");
        Assert.Equal(3, Lines.Length);
        Assert.All(Lines, l => Assert.StartsWith("Analytics: Error in Analytics: System.InvalidOperationException: not ready", l));
    }

    [Fact]
    public void A_missing_level_name_is_caught_and_logged()
    {
        // The null fails while the event name is being made, before anything is sent, so the
        // backend stays empty and the exception appears only as a log line.
        CustomAnalytics.logLevelFailed(null!, "2");
        Assert.Empty(_backend.Events);
        Assert.StartsWith("Analytics: Error in Analytics: System.ArgumentNullException", Lines.Single());
    }
}
