/*
 * Drives toolHandler inside a small level scene and checks what taking a tool changes: the static
 * MyGameConstants.toolInHand, which of six models is active, the mechanic's Animator and the click
 * sound. Create and LevelFixtureWithPaintNext build the scene through LevelFixture and hand back
 * the handler with its models, and each test then calls the handler as a button would. The tool
 * number lives in static state, so a test reads it right after its own calls. Each test disposes
 * its fixture on leaving, through a using on a discard-like local.
 */
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.Level;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Mechanic;

public sealed class ToolHandlerTests
{
    /// <summary>
    /// Handles to what a scene callback built, so that tests can check models without searching the
    /// scene. Male and Female are indexed by tool number minus one: tool 5 is at index 4.
    /// </summary>
    private sealed record Tools(toolHandler Handler, SceneObject[] Male, SceneObject[] Female, SceneObject Dialog);

    /// <summary>
    /// Builds a level with tasks 1 and 4 and a handler wired to it. The tools are created in the
    /// callback and carried out through the captured local, so tools! holds only because the
    /// callback has run by the time LevelFixture.Create returns.
    /// </summary>
    private static (LevelFixture Fixture, Tools Tools) Create(int charaterSelect = 0, int extraTools = 0)
    {
        Tools? tools = null;
        var f = LevelFixture.Create(new LevelSetup(new[] { 1, 4 }) { CharaterSelect = charaterSelect }, (fx, s) =>
        {
            // Makes Tool1 to Tool6 as children of the given mechanic, all switched off, so a model
            // found active later was switched on by the handler and not by the setup.
            SceneObject[] Models(SceneObject mechanic)
            {
                var models = new SceneObject[6];
                for (int i = 0; i < 6; i++)
                {
                    models[i] = s.CreateObject("Tool" + (i + 1), mechanic);
                    models[i].SetActive(false);
                }
                return models;
            }
            var male = Models(fx.Male);
            var female = Models(fx.Female);
            // The scene's list starts with the male models whichever mechanic is chosen, and the
            // extras follow from index 6. With the female mechanic the handler therefore has to
            // swap the first six entries and leave the rest.
            var scenePlaced = male.Concat(Enumerable.Range(0, extraTools).Select(i => s.CreateObject("Extra" + i))).ToArray();
            var dialog = s.CreateObject("StickerDialog");
            dialog.SetActive(false);
            var handler = s.CreateObject("ToolHandler").AddComponent(new toolHandler
            {
                tools = scenePlaced, maleTools = male, FemaleTools = female, soundHandler = fx.Sounds, stickerDialog = dialog,
                levelHandlerScript = fx.Level, myPlayerMale = fx.Male, myPlayerFemale = fx.Female,
            });
            tools = new Tools(handler, male, female, dialog);
        });
        return (f, tools!);
    }

    /// <summary>
    /// Two takes in a row: the wheel model at index 0 must go off again when the paint tool at
    /// index 1 comes on, so the loop checks all six models and not just the new one.
    /// </summary>
    [Fact]
    public void Taking_a_tool_replaces_the_one_in_hand_and_starts_the_pick_up()
    {
        var (f, t) = Create();
        using var _ = f;
        t.Handler.showWheelTool();
        Assert.Equal(1, MyGameConstants.toolInHand);
        t.Handler.showPaintTool();
        Assert.Equal(2, MyGameConstants.toolInHand);
        for (int i = 0; i < 6; i++) Assert.True(t.Male[i].ActiveSelf == (i == 1), $"only the paint tool model is shown (model {i})");
        Assert.True(f.Male.RequireComponent<Animator>().GetBool("PickUp"), "the pick-up animation starts");
        Assert.True(f.Sounds.buttonClicked!.IsPlaying, "the button click sounds");
    }

    /// <summary>
    /// Model is tool minus one in each row. Tool 4 has no row because it is taken through the
    /// sticker dialog, which has its own test below.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    public void Each_take_operation_sets_its_tool_number_and_model(int tool, int model)
    {
        var (f, t) = Create();
        using var _ = f;
        // The discard arm serves tool 6, so a row with a number not listed here would also take
        // the light tool; a new tool needs its own arm.
        Action take = tool switch
        {
            1 => t.Handler.showWheelTool,
            2 => t.Handler.showPaintTool,
            3 => t.Handler.showDentingTool,
            5 => t.Handler.showEngineTool,
            _ => t.Handler.showLightTool,
        };
        take();
        Assert.Equal(tool, MyGameConstants.toolInHand);
        Assert.True(t.Male[model].ActiveSelf, $"model {model} shown for tool {tool}");
    }

    /// <summary>
    /// The handler picks its player from the stored choice, here 1 for the female mechanic. Both
    /// sets of models and both animators are checked, since showing the right model on her would
    /// not prove that his stayed untouched.
    /// </summary>
    [Fact]
    public void The_female_mechanic_gets_her_own_tool_models_and_the_pick_up()
    {
        var (f, t) = Create(charaterSelect: 1);
        using var _ = f;
        Assert.Same(f.Female, t.Handler.player);
        t.Handler.showEngineTool();
        Assert.True(t.Female[4].ActiveSelf, "her engine tool is shown");
        Assert.False(t.Male[4].ActiveSelf, "the male models stay hidden");
        Assert.True(f.Female.RequireComponent<Animator>().GetBool("PickUp"), "her animator picks up");
        Assert.False(f.Male.RequireComponent<Animator>().GetBool("PickUp"), "his does not");
    }

    [Fact]
    public void Scene_placed_entries_beyond_the_mechanics_tools_are_kept()
    {
        // Six models and two extras make 8 entries. Index 0 was filled with a male model and must
        // now be the female one, while Extra0 and Extra1 keep places 6 and 7.
        var (f, t) = Create(charaterSelect: 1, extraTools: 2);
        using var _ = f;
        Assert.Equal(8, t.Handler.tools.Length);
        Assert.Same(t.Female[0], t.Handler.tools[0]);
        Assert.Equal("Extra1", t.Handler.tools[7].Name);
    }

    /// <summary>
    /// The sticker index counts from zero, so the third sticker is 2 and is stored as such in the
    /// level. The same call closes the dialog and takes tool 4, whose model is at index 3.
    /// </summary>
    [Fact]
    public void Choosing_the_third_sticker_closes_the_dialog_and_takes_the_stickering_tool()
    {
        var (f, t) = Create();
        using var _ = f;
        t.Handler.showStickerDialogue();
        Assert.True(t.Dialog.ActiveSelf, "the sticker dialog opens");
        t.Handler.sticker(2);
        Assert.Equal(2, f.Level.stickerNumber);
        Assert.False(t.Dialog.ActiveSelf, "the dialog closes");
        Assert.Equal(4, MyGameConstants.toolInHand);
        Assert.True(t.Male[3].ActiveSelf, "the sticker tool is in hand");
    }

    /// <summary>
    /// The flow is wheel, then paint. The first marker is entered with the wheel tool and the
    /// repair run until one task is counted; the tool stays 1, so entering the marker of the paint
    /// task with it gives the wrong-tool alert. f.Marker is read again after the repair so that the
    /// marker of the current task is used.
    /// </summary>
    [Fact]
    public void After_a_wheel_repair_the_wheel_tool_is_still_in_hand_and_a_painting_marker_calls_it_wrong()
    {
        var (f, t) = LevelFixtureWithPaintNext();
        using var _ = f;
        t.Handler.showWheelTool();
        f.Marker!.Entered(f.Level.myPlayer!);
        f.Level.wheelRepairingButtonDown();
        f.Engine.RunUntil(() => f.Level.completedTasks == 1, 1000);
        Assert.Equal(1, MyGameConstants.toolInHand);
        Assert.True(t.Male[0].ActiveSelf, "the wheel tool model is still in hand");
        f.Marker!.Entered(f.Level.myPlayer!);
        Assert.Equal("That's a wrong tool. Bring the right one.", f.AlertText.Text);
    }

    /// <summary>
    /// Like Create, but with task 2 after task 1 and paint required. One set of models under the
    /// male mechanic serves as all three arrays, and the dialog only fills the record: the handler
    /// is not given it, so sticker calls belong with Create.
    /// </summary>
    private static (LevelFixture, Tools) LevelFixtureWithPaintNext()
    {
        Tools? tools = null;
        var f = LevelFixture.Create(new LevelSetup(new[] { 1, 2 }) { RequiresPaint = true }, (fx, s) =>
        {
            var male = Enumerable.Range(0, 6).Select(i => s.CreateObject("Tool" + i, fx.Male)).ToArray();
            var handler = s.CreateObject("ToolHandler").AddComponent(new toolHandler
            {
                tools = male, maleTools = male, FemaleTools = male, soundHandler = fx.Sounds, levelHandlerScript = fx.Level,
                myPlayerMale = fx.Male, myPlayerFemale = fx.Female,
            });
            tools = new Tools(handler, male, male, s.CreateObject("Dialog"));
        });
        return (f, tools!);
    }

    /// <summary>
    /// The bool is set by hand, so the last check depends on the event alone. The names differ in
    /// case: the Animator's bool is PickUp and the event fired is pickUp.
    /// </summary>
    [Fact]
    public void Hands_swap_the_held_tool_and_the_pick_up_event_ends_the_animation()
    {
        using var f = LevelFixture.Create(1);
        var hands = f.Male.RequireComponent<switchHands>();
        hands.switchToLeft();
        Assert.True(!hands.rightHand!.ActiveSelf && hands.leftHand!.ActiveSelf, "left hand holds it");
        hands.switchToRight();
        Assert.True(hands.rightHand.ActiveSelf && !hands.leftHand.ActiveSelf, "right hand holds it");
        var anim = f.Male.RequireComponent<Animator>();
        anim.SetBool("PickUp", true);
        Assert.Equal(1, anim.FireEvent("pickUp"));
        Assert.False(anim.GetBool("PickUp"), "the animation's event clears PickUp");
    }
}
