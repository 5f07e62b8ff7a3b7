/*
 * Hides a button's parent while a scripted pointer is down, or just after it was lifted, and
 * counts the callbacks. A held button has to report its release from the hiding itself, and
 * showing the group again must add neither a release nor a click.
 */
using System.Numerics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.UI;

public sealed class ButtonReleaseTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_hidden_while_held_reports_its_release_once_and_no_click(bool heldWhenHidden, int expectedReleases)
    {
        var input = new ScriptedInput();
        UiButton? button = null;
        SceneObject? group = null;
        int presses = 0, releases = 0, clicks = 0;
        using var engine = TestEngine.Create(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            group = canvas.CreateChild("Controls");
            group.AddComponent<UiRect>().Stretch();
            var o = group.CreateChild("Action");
            o.AddComponent<UiRect>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
            o.AddComponent(new UiImage());
            button = o.AddComponent<UiButton>().OnPressed(() => presses++).OnReleased(() => releases++).OnClick(() => clicks++);
        });
        engine.Input.Source = input;
        engine.RunFrame(1 / 60f);
        var centre = button!.Owner.RequireComponent<UiRect>().ScreenRect.Center;
        input.PointerDown(0, centre);
        engine.RunFrame(1 / 60f);
        // The comparison case lifts the pointer first. That normal release and click are wiped
        // from the counters, so what is counted afterwards can only come from hiding the group.
        if (!heldWhenHidden)
        {
            input.PointerUp(0);
            engine.RunFrame(1 / 60f);
            releases = 0;
            clicks = 0;
        }
        Assert.Equal(1, presses);
        group!.SetActive(false);
        // No frame has run since SetActive, so the release must be reported inside that call.
        Assert.Equal(expectedReleases, releases);
        Assert.False(button.IsHeld, "a hidden button holds nothing");
        // The finger lifts while the button is hidden; once the group is shown again, this late
        // release must not reach the button.
        input.PointerUp(0);
        engine.RunFrame(1 / 60f);
        group.SetActive(true);
        engine.RunFrame(1 / 60f);
        Assert.Equal(expectedReleases, releases);
        Assert.Equal(0, clicks);
    }
}
