/*
 * Covers calls from the game to named host classes, and the trace the engine keeps of host and ad
 * requests. A HostUtilityRegistry looks up a class by its registered name, passes the method name
 * to it and records the call with its outcome. The last test goes through the engine instead,
 * where CallHost, PreloadAd and StartAdMediation write a trace line before they act. Its event
 * handlers note how many lines exist at that moment, which proves the order.
 */
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Services;

namespace MechanicBay.Platform.Tests.Services;

public sealed class HostUtilityTests
{
    /// <summary>
    /// A minimal host class that knows one method. Refused names return false before the counter,
    /// so Calls counts only answered calls.
    /// </summary>
    private sealed class Probe : IHostClass
    {
        public int Calls;
        public string ClassName => "maker.Probe";
        public bool TryCall(string methodName)
        {
            if (methodName != "ping") return false;
            Calls++;
            return true;
        }
    }

    // Class and method as a configuration could name them; whether anything answers.
    [Theory]
    [InlineData(DesktopHostUtility.FullClassName, "showExitDialog", true)]
    [InlineData(DesktopHostUtility.FullClassName, "ShowExitDialog", false)]
    [InlineData(DesktopHostUtility.FullClassName, "Dispose", false)]
    [InlineData("example.tavikgames.utility.hostutility", "showExitDialog", false)]
    [InlineData("MechanicBay.Platform.Services.DesktopHostUtility", "showExitDialog", false)]
    [InlineData("System.Environment", "Exit", false)]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", "Start", false)]
    [InlineData("", "", false)]
    public void Only_the_games_own_host_classes_answer_by_the_names_they_are_registered_under(string className, string method, bool answered)
    {
        var host = HostUtilityRegistry.ForDesktop();
        int exits = 0;
        host.ExitDialogRequested += () => exits++;
        Assert.Equal(answered, host.CallStatic(className, method));
        // A refused call must not raise the event, so the number of raises follows directly from
        // the expected answer.
        Assert.Equal(answered ? 1 : 0, exits);
        // Refused calls are recorded as well, with the names exactly as passed, including the
        // empty ones.
        Assert.Equal(new HostCall(className, method, answered), host.Calls.Single());
    }

    [Fact]
    public void A_registered_class_is_called_by_its_name_and_a_name_can_be_registered_once()
    {
        var host = new HostUtilityRegistry();
        var probe = new Probe();
        host.Register(probe);
        Assert.True(host.CallStatic("maker.Probe", "ping"), "the registered class answers");
        Assert.False(host.CallStatic("maker.Probe", "pong"), "a method it lacks does nothing");
        Assert.Equal(1, probe.Calls);
        // A different instance with the same ClassName is refused, so the clash is decided by name
        // and not by object.
        Assert.Throws<ArgumentException>(() => host.Register(new Probe()));
    }

    [Fact]
    public void The_engine_traces_each_host_call_and_each_ad_mediation_request_before_making_it()
    {
        using var engine = TestEngine.Create(_ => { });
        // Started before the handlers and calls, so the line counts begin at zero.
        engine.Trace.StartToMemory();
        var order = new List<string>();
        engine.Services.Host.ExitDialogRequested += () => order.Add("exit dialog after " + engine.Trace.MemoryLines.Count + " lines");
        engine.Services.Ads.Started += () => order.Add("started after " + engine.Trace.MemoryLines.Count + " lines");
        engine.CallHost(DesktopHostUtility.FullClassName, "showExitDialog");
        engine.PreloadAd(4);
        // This is the third request after one host call and one preload, so the Started handler
        // sees three lines, its own included.
        engine.StartAdMediation(false);
        // A repeated start is still traced, marked as ignored, but Started is not raised again.
        engine.StartAdMediation(true);
        engine.PreloadAd(4);
        var lines = engine.Trace.MemoryLines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        // Reduces a trace line to a short text with only the fields that matter, so the whole
        // sequence can be compared at once. An unknown kind comes out as its bare name and would
        // fail the comparison.
        string Describe(System.Text.Json.JsonElement l) => l.GetProperty("kind").GetString() switch
        {
            "host" => $"host {l.GetProperty("class").GetString()}.{l.GetProperty("method").GetString()}",
            "ads" when l.GetProperty("call").GetString() == "start" => $"ads start consent={l.GetProperty("consent").GetBoolean()} ignored={l.GetProperty("ignored").GetBoolean()}",
            "ads" => $"ads preload {l.GetProperty("placement").GetInt32()}",
            var k => k!,
        };
        Assert.Equal(new[]
        {
            $"host {DesktopHostUtility.FullClassName}.showExitDialog",
            "ads preload 4",
            "ads start consent=False ignored=False",
            "ads start consent=True ignored=True",
            "ads preload 4",
        }, lines.Select(Describe));
        Assert.Equal(new[] { "exit dialog after 1 lines", "started after 3 lines" }, order);
        // Both preloads were traced, but the first came before the start and had no effect,
        // leaving a single 4.
        Assert.Equal(new[] { 4 }, engine.Services.Ads.PreloadedPlacements);
        Assert.False(engine.Services.Ads.UserConsent, "the first start's flag holds");
    }
}
