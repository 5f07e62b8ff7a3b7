using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Autoplay;

/// <summary>
/// The walker in the real workshop, on the joystick alone: to every repair position of every customer
/// car and back to the shelf, and past an obstacle that appears in its way after it planned.
/// </summary>
[Collection("GameState")]
public sealed class WalkingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The gameplay scene of a level, past its objective dialog, with a walker on a scripted thumb.</summary>
    private sealed class Workshop : IDisposable
    {
        private readonly SceneButtons _buttons = new();

        public Workshop(int level, bool female)
        {
            MyGameConstants.ResetAll();
            MyGameConstants.currentLevel = level;
            Engine = new Engine(GameScenes.Create(), new EngineOptions { RethrowComponentErrors = true, Seed = 4, ScreenWidth = 1280, ScreenHeight = 720 });
            Engine.Prefs.SetInt(StoredKeys.CharaterSelect, female ? 1 : 0);
            Engine.Input.Source = Input;
            Engine.LoadScene(GameScenes.GamePlay);
            Fingers = new Fingers(Engine, Input);
            Walker = new Walker(Engine, Fingers);
            _buttons.Collect(Engine.ActiveScene!);
            Level = Engine.ActiveScene!.FindFirst<LevelHandler>()!;
            Hud = Engine.ActiveScene!.FindFirst<uiHandler>()!;
            Mechanic = Level.myPlayer!.RequireComponent<PlayerControl>();
            bool playing = Run(() =>
            {
                var b = _buttons.Visible(nameof(uiHandler.skipCutscene)) ?? _buttons.Visible(nameof(uiHandler.okButtonClicked));
                if (b is not null) Fingers.TryTap(b);
                return Hud.startTimer;
            }, 40);
            Assert.True(playing, "play starts once OK is pressed");
        }

        public Engine Engine { get; }
        public ScriptedInput Input { get; } = new();
        public Fingers Fingers { get; }
        public Walker Walker { get; }
        public LevelHandler Level { get; }
        public uiHandler Hud { get; }
        public PlayerControl Mechanic { get; }
        public Joystick Joystick => Mechanic.joyStickHandler!;
        public Vector3 Feet => Mechanic.Transform.Position;

        /// <summary>Steps frames with a decision after each until it says done; false when the game time ran out.</summary>
        public bool Run(Func<bool> decide, double seconds)
        {
            for (int i = 0; i < seconds / Frame; i++)
            {
                Engine.RunFrame(Frame);
                Fingers.Update();
                if (decide()) return true;
            }
            return false;
        }

        /// <summary>Walks to the goal; the game seconds it took, or -1 when it did not get there.</summary>
        public double WalkTo(Vector3 goal, double seconds, float radius = 0.3f)
        {
            double start = Engine.Clock.Time;
            bool arrived = Run(() => Walker.Step(Mechanic, Joystick, goal, radius) == WalkStatus.Arrived, seconds);
            return arrived ? Engine.Clock.Time - start : -1;
        }

        public void Dispose() => Engine.Dispose();
    }

    public static TheoryData<int, bool> Cars() => new()
    {
        // The first six levels bring the six cars; both mechanics walk.
        { 0, false }, { 1, true }, { 2, false }, { 3, true }, { 4, false }, { 5, true },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_walker_reaches_every_repair_position_of_the_car_from_the_shelf_and_comes_back(int level, bool female)
    {
        using var w = new Workshop(level, female);
        var shelf = w.Engine.ActiveScene!.FindFirst<shelfHandler>()!.Transform.Position with { Y = 0f };
        var groups = new[] { w.Level.wheelPositions, w.Level.paintPositions, w.Level.dentingPositions, w.Level.stickeringPositions,
            w.Level.engineRepairingPositions, w.Level.lightRepairingPositions, w.Level.drivingPosition };
        Assert.True(w.WalkTo(shelf, 30) >= 0, "the walker gets from the start to the shelf");
        foreach (var group in groups)
        {
            for (int i = 0; i < group!.Owner.ChildCount; i++)
            {
                var spot = group.Owner.GetChild(i);
                var goal = spot.Transform.LocalPosition;
                // Along the planned legs at walking pace, with time to turn at each bend.
                float straight = Vector2.Distance(Walker.Flat(w.Feet), Walker.Flat(goal));
                double there = w.WalkTo(goal, 60);
                Assert.True(there >= 0, $"level {level}: the walker reaches {spot.Path} at {goal} (last at {w.Feet})");
                Assert.True(there < straight / 1.4f * 1.8f + 3f, $"level {level}: {spot.Path} is {straight:0.0} m away in a straight line and took {there:0.0} s");
                Assert.True(w.WalkTo(shelf, 60) >= 0, $"level {level}: the walker gets back to the shelf from {spot.Path}");
            }
        }
        Assert.Equal(0, w.Walker.Recoveries);
    }

    [Fact]
    public void A_wall_put_in_the_way_after_planning_stops_the_walker_which_backs_off_plans_again_and_gets_there()
    {
        using var w = new Workshop(0, female: false);
        var goal = w.Level.wheelPositions!.Owner.GetChild(1).Transform.LocalPosition; // a wheel on the far side of the car
        Assert.True(w.Run(() => w.Walker.Step(w.Mechanic, w.Joystick, goal, 0.3f) == WalkStatus.Walking && w.Walker.Path.Count > 1, 1),
            "the walker has planned and set off");
        int plans = w.Walker.Plans;

        // Square across the first leg, 1.2 m ahead: wider than the walker can slide round.
        var here = Walker.Flat(w.Feet);
        var leg = Vector2.Normalize(w.Walker.Path[1] - here);
        var at = here + leg * 1.2f;
        var wall = w.Engine.ActiveScene!.CreateObject("Wall");
        wall.Transform.Position = new Vector3(at.X, 1f, at.Y);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(leg.X, leg.Y));
        wall.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 0.3f) });

        Assert.True(w.WalkTo(goal, 60) >= 0, $"the walker gets round the wall to {goal} (last at {w.Feet})");
        Assert.True(w.Walker.Recoveries >= 1, "walking into the wall was noticed as being stuck");
        Assert.True(w.Walker.Plans > plans, "and the way was planned again, round the wall");
    }
}
