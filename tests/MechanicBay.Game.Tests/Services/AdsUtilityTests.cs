/*
 * Checks the AdsUtility calls that reach outside the game: escaping text for a mail link, opening
 * the feedback and store addresses, and asking the host class for its exit dialog. The escape
 * tests call the static method directly. The others build a rig with Open, whose scene holds an
 * exit panel and a HostExitDialog, and then read what the rig recorded: opened addresses, trace
 * lines and host calls. The class name AdsUtility uses belongs to the running engine's
 * configuration, so those tests keep a rig open around their calls.
 */
using MechanicBay.Game.Services;
using MechanicBay.Game.Tests.Frontend;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Services;

namespace MechanicBay.Game.Tests.Services;

public sealed class AdsUtilityTests
{
    /// <summary>
    /// The expected text is built from UTF-8 bytes, each written as % and two lower-case hex
    /// digits: é is the two bytes c3 a9, so it gives %c3%a9, and the wrench gives four escapes. A
    /// space becomes %20, not a plus sign. For the single characters added in the loop the code
    /// itself is the byte: '@' is 64, hex 40, so its row expects %40.
    /// </summary>
    public static TheoryData<string, string> Escapes()
    {
        var data = new TheoryData<string, string>
        {
            { " ", "%20" },
            { "Please Type Your Feedback Below", "Please%20Type%20Your%20Feedback%20Below" },
            { "Issues With: Mechanic Bay", "Issues%20With%3a%20Mechanic%20Bay" },
            { "\u0001", "%01" },
            { "\t\n\r", "%09%0a%0d" },
            { "\u001f", "%1f" },
            { "\u007f", "%7f" },
            { "é", "%c3%a9" },
            { "日本", "%e6%97%a5%e6%9c%ac" },
            { "🔧", "%f0%9f%94%a7" },
            { "AZaz09-._~*()", "AZaz09-._~*()" },
            { "", "" },
        };
        // Each of the 25 characters, alone, by its code in lower-case hex.
        foreach (char c in "@&;:<>=?\"'/\\!#%+$,{}|^[]`")
            data.Add(c.ToString(), "%" + ((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(Escapes))]
    public void MyEscapeURL_writes_each_byte_as_listed(string text, string escaped) =>
        Assert.True(AdsUtility.MyEscapeURL(text) == escaped, $"'{text}' should escape to '{escaped}', not '{AdsUtility.MyEscapeURL(text)}'");

    [Fact]
    public void Exactly_25_printable_characters_besides_the_space_are_escaped()
    {
        // The range runs from 0x21 to 0x7E, both included, which is 94 characters; the space and
        // 0x7F lie just outside it. The table above proves that the 25 listed characters are
        // escaped, and this count proves that the other 69 are left alone. Escaping one more
        // character would make it 26.
        var escaped = Enumerable.Range(0x21, 0x7E - 0x21 + 1).Select(i => (char)i).Where(c => AdsUtility.MyEscapeURL(c.ToString()) != c.ToString()).ToArray();
        Assert.True(escaped.Length == 25, $"escaped: {new string(escaped)}");
    }

    private static FrontendRig Open(Action<EngineServices>? services = null) =>
        new((s, rig) =>
        {
            // The panel is switched off before the dialog component gets it, so a panel found
            // active later must have been shown by an exit request.
            var panel = s.CreateObject("ExitPanel");
            panel.SetActive(false);
            s.CreateObject("Exit").AddComponent(new HostExitDialog { exitDialog = panel });
        }, services);

    [Theory]
    [InlineData("Mechanic Bay", "Linux", "mailto:help@maker.example?subject=Issues%20With%3a%20Mechanic%20Bay%20Platform%3a%20Linux&body=Please%20Type%20Your%20Feedback%20Below")]
    [InlineData("Bay", "Windows", "mailto:help@maker.example?subject=Issues%20With%3a%20Bay%20Platform%3a%20Windows&body=Please%20Type%20Your%20Feedback%20Below")]
    public void The_feedback_mail_goes_to_the_address_as_given_with_the_subject_and_body_escaped(string product, string platform, string url)
    {
        // The with expression copies the default settings and changes just the two named here. In
        // the expected address the text's own colon becomes %3a, while the @ of the mail address
        // and the separators ?, = and & stay as they are, because only the subject and the body
        // are escaped.
        using var rig = Open(s => s.App = s.App with { ProductName = product, PlatformName = platform });
        AdsUtility.sendFeedbackEmail("help@maker.example");
        Assert.Equal(new[] { url }, rig.Urls.Opened);
    }

    [Fact]
    public void The_rate_app_link_is_the_stores_details_page_of_the_package()
    {
        using var rig = Open(s => s.App = s.App with { StoreBaseUrl = "https://store.example", PackageId = "com.maker.bay" });
        AdsUtility.openRateApp();
        Assert.Equal(new[] { "https://store.example/store/apps/details?id=com.maker.bay" }, rig.Urls.Opened);
    }

    [Theory]
    [InlineData("file:///home")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    public void A_store_address_of_another_scheme_is_refused_and_logged(string store)
    {
        // The refusal shows in two places: no address is opened, and the log quotes the one
        // refused. The log line is compared by its start because the store page's path follows the
        // configured address inside the quotes.
        using var rig = Open(s => s.App = s.App with { StoreBaseUrl = store });
        AdsUtility.openRateApp();
        Assert.Empty(rig.Urls.Opened);
        Assert.Contains(rig.Trace.OfKind("log"), l => l["line"].StartsWith("Not opened: '" + store, StringComparison.Ordinal));
    }

    [Fact]
    public void The_exit_ad_asks_the_desktop_host_class_whose_exit_dialog_is_the_games_own_panel()
    {
        using var rig = Open();
        // Gives the scene's components a frame to start in before the exit dialog is asked for.
        rig.Frames(1);
        var panel = rig.Engine.ActiveScene!.FindByPath("ExitPanel")!;
        AdsUtility.showExitAd();
        Assert.True(panel.ActiveSelf, "the desktop answers the host's exit dialog with the game's exit panel");
        // Single also checks the count: one request must leave exactly one host line in the trace.
        var host = rig.Trace.OfKind("host").Single();
        Assert.Equal((DesktopHostUtility.FullClassName, "showExitDialog"), (host["class"], host["method"]));
        Assert.Equal(new HostCall(DesktopHostUtility.FullClassName, "showExitDialog", true), ((HostUtilityRegistry)rig.Engine.Services.Host).Calls.Single());
    }

    // Names a file could hold: only a class of this game's own, registered by its name, answers; a type
    // of the runtime or of this game named in full finds nothing.
    [Theory]
    [InlineData("System.Environment")]
    [InlineData("MechanicBay.Platform.Services.DesktopHostUtility")]
    [InlineData("example.tavikgames.utility.hostutility")]
    [InlineData("")]
    public void A_configured_class_name_that_is_not_a_known_host_class_does_nothing_and_is_logged_once(string className)
    {
        // Asking twice separates the two records. The trace gets a host line for each request, so
        // two, while the log names the missing class once for both.
        using var rig = Open(s => s.App = s.App with { HostClassName = className });
        rig.Frames(1);
        AdsUtility.showExitAd();
        AdsUtility.showExitAd();
        Assert.False(rig.Engine.ActiveScene!.FindByPath("ExitPanel")!.ActiveSelf, "no exit panel from an unknown class");
        Assert.Equal(2, rig.Trace.OfKind("host").Count());
        Assert.Single(rig.Trace.OfKind("log"), l => l["line"].StartsWith("Host utility: no class", StringComparison.Ordinal));
    }

    [Fact]
    public void The_class_name_is_the_running_engines_configuration()
    {
        // The first rig has its own block so that it is disposed before the next one opens. The
        // setter writes into that engine's App settings, so "changed.Host" goes away with the
        // engine and the next rig reads the default name again.
        using (var rig = Open(s => s.App = s.App with { HostClassName = "first.Host" }))
        {
            Assert.Equal("first.Host", AdsUtility.fullClassName);
            AdsUtility.fullClassName = "changed.Host";
            Assert.Equal("changed.Host", rig.Engine.Services.App.HostClassName);
        }
        using var next = Open();
        Assert.Equal(DesktopHostUtility.FullClassName, AdsUtility.fullClassName);
    }

    [Fact]
    public void The_exit_panel_listener_leaves_with_its_scene()
    {
        using var rig = Open();
        rig.Frames(1);
        // Fetched before the scene is loaded again, because afterwards the same path leads to the
        // new scene's panel. A listener left over from the ended scene would switch this old one
        // on.
        var oldPanel = rig.Engine.ActiveScene!.FindByPath("ExitPanel")!;
        rig.Engine.LoadScene(FrontendRig.SceneName);
        rig.Frames(1);
        AdsUtility.showExitAd();
        Assert.False(oldPanel.ActiveSelf, "the ended scene's panel is not touched");
        Assert.True(rig.Engine.ActiveScene!.FindByPath("ExitPanel")!.ActiveSelf, "the new one shows");
    }

    [Fact]
    public void Log_writes_the_message_to_the_debug_log()
    {
        using var rig = Open();
        // The comparison is for the whole line, so the message must reach the log without a prefix
        // or any other change.
        AdsUtility.log("host said hello");
        Assert.Contains(rig.Trace.OfKind("log"), l => l["line"] == "host said hello");
    }
}
