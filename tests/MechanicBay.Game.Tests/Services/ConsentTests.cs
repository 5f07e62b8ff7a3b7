/*
 * Plays the consent question the way a player meets it. Open builds a menu with a ConsentScript
 * over a dialog of four buttons; the tests tap those buttons and read the stored preference, the
 * ads service, the ads lines of the trace and the opened addresses. Until the question is answered
 * the service is not started; an answer stores ConsentAccepted and starts it, and later menus
 * start it without asking. The scene is built anew at each load, so what carries over is the
 * stored preference and, within one run, the service.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Services;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.Frontend;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Services;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Game.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>The consent component over the menu, its child 0 the dialog with the four buttons; the links as the scene sets them.</summary>
    private static FrontendRig Open(string privacy = "", string terms = "https://maker.example/terms") => new((s, rig) =>
    {
        var canvas = s.CreateObject("Menu");
        canvas.AddComponent<Canvas>();
        var holder = Fill(canvas, "Consent");
        var consent = holder.AddComponent(new ConsentScript { PrivacyPolicyLink = privacy, TermConditionsLink = terms });
        var dialog = Fill(holder, "Dialog");
        Button(dialog, "Yes", Center, new Vector2(200, 200), new Vector2(300, 100), UiPalette.Accent).OnClick(consent.Yes);
        Button(dialog, "No", Center, new Vector2(-200, 200), new Vector2(300, 100), UiPalette.PanelRaised).OnClick(consent.No);
        Button(dialog, "Privacy", Center, new Vector2(-200, 0), new Vector2(300, 80), UiPalette.PanelRaised).OnClick(consent.openPrivacyPolicy);
        Button(dialog, "Terms", Center, new Vector2(200, 0), new Vector2(300, 80), UiPalette.PanelRaised).OnClick(consent.openTermPolicy);
        // The dialog starts hidden, so a test that finds it open knows that the component opened
        // it.
        dialog.SetActive(false);
    });

    private static SceneObject Dialog(FrontendRig rig) => rig.Engine.ActiveScene!.FindByPath("Menu/Consent/Dialog")!;

    /// <summary>
    /// Looked up in the active scene at each call, so after a restart or a scene load it gives the
    /// new scene's button, not one that has ended.
    /// </summary>
    private static UiButton ButtonOf(FrontendRig rig, string name) => Dialog(rig).FindDescendant(name)!.RequireComponent<UiButton>();

    /// <summary>
    /// Turns the ads trace into short texts in the order the calls were made, so that one
    /// comparison covers the calls, their order and their number. A line whose call is not "start"
    /// is written as a preload with its placement.
    /// </summary>
    private static List<string> AdsCalls(FrontendRig rig) =>
        rig.Trace.OfKind("ads").Select(l => l["call"] == "start" ? $"start consent={l["consent"]} ignored={l["ignored"]}" : $"preload {l["placement"]}").ToList();

    [Theory]
    [InlineData("Yes")]
    [InlineData("No")]
    public void The_question_is_asked_once_and_the_service_starts_with_the_answer_then_with_consent_ever_after(string answer)
    {
        using var rig = Open();
        rig.Frames(2);
        Assert.True(Dialog(rig).ActiveSelf, "the first run asks");
        Assert.False(rig.Ads.IsStarted, "nothing starts before an answer");
        rig.Seconds(5);
        Assert.False(rig.Ads.IsStarted, "nor while the player thinks");

        rig.Tap(ButtonOf(rig, answer));
        Assert.False(Dialog(rig).ActiveSelf, "the answer closes the dialog");
        // The stored value is 1 after either button: it records that the question was answered,
        // not what the answer was. That is why the next run below starts with consent even when
        // the row's answer was "No".
        Assert.Equal(1, rig.Engine.Prefs.GetInt(StoredKeys.ConsentAccepted, 0));
        // "No" also starts the service, only with consent false.
        Assert.True(rig.Ads.IsStarted && rig.Ads.UserConsent == (answer == "Yes"), $"the service starts with consent {answer == "Yes"}");
        Assert.Equal(new[] { $"start consent={(answer == "Yes" ? "true" : "false")} ignored=false", "preload 4" }, AdsCalls(rig));

        // The restart keeps the stored preferences but begins a new trace, so the list below holds
        // the second run's calls alone.
        rig.Restart();
        rig.Frames(2);
        Assert.False(Dialog(rig).ActiveSelf, "the next run does not ask again");
        Assert.True(rig.Ads.IsStarted && rig.Ads.UserConsent == true, "and starts the service with consent, whatever the answer was");
        Assert.Equal(new[] { "start consent=true ignored=false", "preload 4" }, AdsCalls(rig));
    }

    [Fact]
    public void A_second_start_of_the_menu_in_one_run_asks_the_service_again_which_ignores_it()
    {
        using var rig = Open();
        rig.Frames(2);
        rig.Tap(ButtonOf(rig, "Yes"));
        rig.Engine.LoadScene(FrontendRig.SceneName);
        rig.Frames(3);
        // The second menu finds the answer stored and asks for a start without showing the
        // question. The service counts that request, so StartRequests is 2, but marks it ignored,
        // and no second preload follows: placement 4 is listed once.
        Assert.Equal(new[] { "start consent=true ignored=false", "preload 4", "start consent=true ignored=true" }, AdsCalls(rig));
        Assert.Equal(2, rig.Ads.StartRequests);
        Assert.Equal(new[] { 4 }, rig.Ads.PreloadedPlacements);
    }

    [Fact]
    public void A_menu_that_has_ended_is_not_kept_alive_by_the_service_it_listened_to()
    {
        using var rig = Open();
        var first = AnswerYes(rig);
        // The service outlives each menu, so a handler still attached to it would keep the first
        // component reachable. Loading the menu again ends the first scene and lets the later
        // menus go through the same start.
        for (int i = 0; i < 3; i++)
        {
            rig.Engine.LoadScene(FrontendRig.SceneName);
            rig.Frames(2);
        }
        // The first collection may only queue objects for their finalizers; the second one, after
        // those have run, frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.TryGetTarget(out _), "the first menu's consent component (and with it its scene) is gone once its scene has ended");
    }

    // Outside the test method, so that no hidden local of a debug build keeps the first scene reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<ConsentScript> AnswerYes(FrontendRig rig)
    {
        rig.Frames(2);
        rig.Tap(ButtonOf(rig, "Yes"));
        return new(rig.Engine.ActiveScene!.FindFirst<ConsentScript>()!);
    }

    [Theory]
    [InlineData("", ConsentScript.BuiltInPrivacyPolicyLink)]
    [InlineData("https://maker.example/privacy", "https://maker.example/privacy")]
    public void The_privacy_button_opens_the_scenes_address_or_the_built_in_one(string configured, string opened)
    {
        // The terms address is Open's default in both rows, so only the first entry of the opened
        // list depends on the row. The list also keeps the order of the two taps.
        using var rig = Open(privacy: configured);
        rig.Frames(2);
        rig.Tap(ButtonOf(rig, "Privacy"));
        rig.Tap(ButtonOf(rig, "Terms"));
        Assert.Equal(new[] { opened, "https://maker.example/terms" }, rig.Urls.Opened);
        Assert.True(Dialog(rig).ActiveSelf, "the links leave the question open");
    }

    [Fact]
    public void A_terms_address_that_is_no_web_address_is_refused_and_logged()
    {
        // The address reaches the component like any other link and is turned down only when the
        // button is tapped: nothing is opened, and the log quotes the address in full.
        using var rig = Open(terms: "file:///etc/passwd");
        rig.Frames(2);
        rig.Tap(ButtonOf(rig, "Terms"));
        Assert.Empty(rig.Urls.Opened);
        Assert.Contains(rig.Trace.OfKind("log"), l => l["line"].Contains("Not opened: 'file:///etc/passwd'", StringComparison.Ordinal));
    }
}
