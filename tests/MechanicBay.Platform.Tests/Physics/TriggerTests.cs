/*
 * Checks when trigger zones report that a collider entered or left. The scenes carry TriggerLog
 * components, the engine is advanced by fixed steps of 0.02 s, and the logged strings, such as
 * "entered:Walker", are then compared with what the motion should have caused. Overlaps are found
 * by steps, so a test that moves or switches an object has to run the engine before it reads the
 * log. The scenes cover bodies that pass through, sleep, turn kinematic, jump or are switched off,
 * and also static colliders and triggers that touch other triggers.
 */
using System.Numerics;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using static MechanicBay.Platform.Tests.Physics.PhysicsFixtures;

namespace MechanicBay.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A zone 2 m wide at x = 0, a body gliding through it along x without gravity.</summary>
    private static (Core.Engine engine, SceneObject zone, SceneObject body) PassThrough(string tag, bool kinematic = false)
    {
        SceneObject? zone = null, body = null;
        var engine = TestEngine.Create(s =>
        {
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            zone.AddComponent<TriggerLog>();
            body = Ball(s, "Walker", new Vector3(-3, 1, 0), tag, gravity: false, kinematic: kinematic);
            body.AddComponent<TriggerLog>();
        });
        // The zone spans x -1..1. At 2 m/s from x = -3 the ball's centre reaches the near face
        // after 1 s and the far face after 2 s.
        body!.GetComponent<RigidBody>()!.Velocity = new Vector3(2, 0, 0);
        // The engine is handed over undisposed, so the caller has to wrap it in a using block.
        return (engine, zone!, body);
    }

    [Theory]
    [InlineData("MyPlayer", false)]
    [InlineData("Player", false)]
    [InlineData("Player", true)]
    public void A_body_passing_through_reports_one_entry_and_one_exit_to_both_objects(string tag, bool kinematic)
    {
        var (engine, zone, body) = PassThrough(tag, kinematic);
        using (engine)
        {
            engine.RunSteps(150); // 3 s at 2 m/s: from x = -3 to x = 3
            var zoneLog = zone.GetComponent<TriggerLog>()!;
            var bodyLog = body.GetComponent<TriggerLog>()!;
            // The whole sequence is compared, so a repeated entry while the body is inside fails
            // just as a missing exit does.
            Assert.True(new[] { "entered:Walker", "left:Walker" }.SequenceEqual(zoneLog.Events), "zone saw: " + string.Join(", ", zoneLog.Events));
            Assert.True(new[] { "entered:Zone", "left:Zone" }.SequenceEqual(bodyLog.Events), "body saw: " + string.Join(", ", bodyLog.Events));
            Assert.Equal(tag, zoneLog.Others[0].Owner.Tag);
            Assert.True(body.Transform.Position.X > 2.5f, $"the {(kinematic ? "kinematic" : "dynamic")} body kept moving through the trigger, x = {body.Transform.Position.X}");
        }
    }

    [Fact]
    public void A_body_that_comes_to_rest_inside_stays_inside_while_it_sleeps()
    {
        SceneObject? zone = null, ball = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            // The zone spans y 0..2, so the ball starts inside it at 1.5 and is still inside when
            // it rests on the floor.
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            zone.AddComponent<TriggerLog>();
            ball = Ball(s, "Ball", new Vector3(0, 1.5f, 0));
        });
        bool slept = false;
        // The loop ends at the first step that finds the ball asleep and gives up after 400 steps,
        // which is 8 s.
        for (int i = 0; i < 400 && !slept; i++)
        {
            engine.RunSteps(1);
            slept = ball!.GetComponent<RigidBody>()!.IsSleeping;
        }
        engine.RunSteps(250); // five more seconds asleep
        var log = zone!.GetComponent<TriggerLog>()!;
        Assert.True(slept, "the resting ball should fall asleep within 8 s, or this test checks nothing about sleep");
        Assert.True(ball!.GetComponent<RigidBody>()!.IsSleeping, "the ball is still asleep at the end");
        // Falling asleep must count neither as leaving nor as a new entry, so one entry is the
        // whole log.
        Assert.Equal(new[] { "entered:Ball" }, log.Events);
    }

    [Fact]
    public void Leaving_and_coming_back_reports_a_second_entry()
    {
        var (engine, zone, body) = PassThrough("MyPlayer");
        using (engine)
        {
            var rb = body.GetComponent<RigidBody>()!;
            engine.RunSteps(150);
            // The first leg ends near x = 3, outside the zone, so the reversed velocity carries
            // the body back through it to about x = -3.
            rb.Velocity = new Vector3(-2, 0, 0);
            engine.RunSteps(150);
            var log = zone.GetComponent<TriggerLog>()!;
            Assert.Equal(new[] { "entered:Walker", "left:Walker", "entered:Walker", "left:Walker" }, log.Events);
        }
    }

    [Fact]
    public void A_trigger_activated_around_a_body_reports_the_entry_at_the_next_step()
    {
        SceneObject? zone = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            Ball(s, "Ball", new Vector3(0, 0.25f, 0));
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            zone.SetActive(false);
            zone.AddComponent<TriggerLog>();
        });
        engine.RunSteps(100); // the ball settles and sleeps
        zone!.SetActive(true);
        var log = zone.GetComponent<TriggerLog>()!;
        // Switching the zone on logs nothing by itself; the next step finds the overlap. The 50
        // steps after that show that the entry is not repeated while the ball lies there.
        Assert.Empty(log.Events);
        engine.RunSteps(1);
        Assert.Equal(new[] { "entered:Ball" }, log.Events);
        engine.RunSteps(50);
        Assert.Equal(new[] { "entered:Ball" }, log.Events);
    }

    /// <summary>
    /// The result depends on where the body is at reactivation, not on which side was switched off:
    /// inside gives a fresh entry, outside gives nothing, and no row expects an exit.
    /// </summary>
    public static TheoryData<bool, bool, string[]> DeactivationCases => new()
    {
        // deactivate the trigger (else the body), reactivate while still inside, events after the deactivation
        { true, true, new[] { "entered:Walker" } },
        { true, false, Array.Empty<string>() },
        { false, true, new[] { "entered:Walker" } },
        { false, false, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(DeactivationCases))]
    public void Deactivating_either_side_ends_the_overlap_without_an_event(bool deactivateTrigger, bool reactivateInside, string[] expectedAfter)
    {
        SceneObject? zone = null, body = null;
        using var engine = TestEngine.Create(s =>
        {
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            zone.AddComponent<TriggerLog>();
            body = Ball(s, "Walker", new Vector3(0, 1, 0), gravity: false);
        });
        // Without gravity the ball hangs at the zone's centre, so only the switch-off below can
        // end the overlap.
        engine.RunSteps(2);
        var log = zone!.GetComponent<TriggerLog>()!;
        Assert.Equal(new[] { "entered:Walker" }, log.Events);
        log.Events.Clear();

        var side = deactivateTrigger ? zone : body!;
        side.SetActive(false);
        engine.RunSteps(10);
        Assert.Empty(log.Events);
        // The body is moved while one side is still off. At x = 6 it is well clear of the zone's
        // -1..1, so there is no overlap to report on reactivation.
        if (!reactivateInside) body!.Transform.Position = new Vector3(6, 1, 0);
        side.SetActive(true);
        engine.RunSteps(10);
        Assert.True(expectedAfter.SequenceEqual(log.Events), "after reactivation: " + string.Join(", ", log.Events));
        // The physics world's own pair query must agree with the log, so a stale overlap cannot
        // hide behind a missing event.
        Assert.Equal(reactivateInside, engine.ActiveScene!.Physics.IsOverlapping(zone.GetComponent<Collider>()!, body!.GetComponent<Collider>()!));
    }

    [Fact]
    public void A_body_made_kinematic_inside_a_trigger_stays_and_gets_no_exit()
    {
        SceneObject? spot = null, car = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            spot = Box(s, "Spot", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            spot.AddComponent<TriggerLog>();
            car = Ball(s, "Car", new Vector3(-5, 0.25f, 0), "Player");
        });
        var rb = car!.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(5, 0, 0);
        // 60 steps are 1.2 s, at most about 6 m at 5 m/s. From x = -5 that stops the ball near x =
        // 1, inside the zone's -2..2.
        engine.RunSteps(60);
        rb.IsKinematic = true;
        var stoppedAt = car.Transform.Position;
        engine.RunSteps(200);
        var log = spot!.GetComponent<TriggerLog>()!;
        Assert.Equal(new[] { "entered:Car" }, log.Events);
        // A kinematic body does move when it is given a velocity, as the pass-through cases show,
        // so this checks that the 5 m/s from before the switch does not carry on.
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) < 1e-4f, $"the kinematic body stays where it stopped: {stoppedAt} -> {car.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_meets_a_static_trigger()
    {
        SceneObject? zone = null, mover = null;
        using var engine = TestEngine.Create(s =>
        {
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            zone.AddComponent<TriggerLog>();
            mover = Ball(s, "Mover", new Vector3(-5, 1, 0), kinematic: true);
        });
        engine.RunSteps(100); // long enough for a resting kinematic body to be put to sleep
        // Setting the transform jumps the ball 5 m at once, so each place needs its own step: one
        // at the centre for the entry and one at x = 5 for the exit. Without the step in between,
        // the ball would only be seen outside.
        mover!.Transform.Position = new Vector3(0, 1, 0);
        engine.RunSteps(1);
        mover.Transform.Position = new Vector3(5, 1, 0);
        engine.RunSteps(1);
        Assert.Equal(new[] { "entered:Mover", "left:Mover" }, zone!.GetComponent<TriggerLog>()!.Events);
    }

    [Fact]
    public void Triggers_do_not_collide_and_two_triggers_never_report_each_other()
    {
        SceneObject? zone = null, ball = null, other = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            // The slab spans y 1.75..2.25 and the second trigger y 1.5..2.5 around the same
            // centre, so the two overlap from the start, and the ball dropped from y = 4 has to
            // pass both.
            zone = Box(s, "Zone", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4), trigger: true);
            zone.AddComponent<TriggerLog>();
            other = Box(s, "OtherZone", new Vector3(0, 2, 0), new Vector3(1, 1, 1), trigger: true);
            other.AddComponent<TriggerLog>();
            ball = Ball(s, "Ball", new Vector3(0, 4, 0));
            // A trigger riding on a body, passing through the static zone too.
            var sensor = s.CreateObject("Sensor", ball);
            sensor.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        });
        engine.RunSteps(150);
        Assert.True(ball!.Transform.Position.Y < 0.3f, $"the ball fell through the trigger slab onto the floor, y = {ball.Transform.Position.Y}");
        // Exactly two events also prove that neither the other zone nor the sensor was reported to
        // the slab.
        Assert.Equal(new[] { "entered:Ball", "left:Ball" }, zone!.GetComponent<TriggerLog>()!.Events);
        Assert.True(other!.GetComponent<TriggerLog>()!.Events.TrueForAll(e => e.EndsWith(":Ball", StringComparison.Ordinal)),
            "triggers see the ball but not the other trigger or the sensor: " + string.Join(", ", other.GetComponent<TriggerLog>()!.Events));
    }

    [Fact]
    public void A_static_collider_inside_a_static_trigger_is_not_reported()
    {
        SceneObject? zone = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            // The zone spans y -2..2, so it holds the whole crate and cuts through the floor's top
            // at y = 0; neither may be reported.
            zone = Box(s, "Zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
            zone.AddComponent<TriggerLog>();
            Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        engine.RunSteps(20);
        Assert.Empty(zone!.GetComponent<TriggerLog>()!.Events);
    }

    [Fact]
    public void A_marker_that_hides_itself_on_entry_ends_the_overlap_silently_and_its_copy_works_alike()
    {
        SceneObject? marker = null, mech = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            mech = Mechanic(s, new Vector3(-4, 0, 0));
            mech.AddComponent<TriggerLog>();
            marker = Box(s, "Marker", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true);
            marker.SetActive(false);
            // The handler acts on the log it is given and does not capture the marker variable. On
            // a copy it therefore switches off the copy; a captured variable would switch off the
            // template and leave the copy active.
            marker.AddComponent(new TriggerLog { OnEnter = (log, _) => log.Owner.SetActive(false) });
        });
        // The template is inactive, so its copy has to be switched on by hand. The template stays
        // off, which is why its own log is expected to be empty below.
        var copy = engine.ActiveScene!.Instantiate(marker!, new Vector3(0, 1, 0), Quaternion.Identity);
        copy.SetActive(true);
        var rb = mech!.GetComponent<RigidBody>()!;
        for (int i = 0; i < 200; i++)
        {
            // The x velocity is renewed before each step to keep the mechanic walking, while y is
            // passed through so that gravity still acts. 200 steps at 2 m/s are 8 m, enough to go
            // from x = -4 past the marker at -0.5..0.5.
            rb.Velocity = new Vector3(2, rb.Velocity.Y, 0);
            engine.RunSteps(1);
        }
        Assert.False(copy.ActiveSelf, "the copy hid itself when the mechanic walked in");
        Assert.Equal(new[] { "entered:Mechanic" }, copy.GetComponent<TriggerLog>()!.Events);
        Assert.Empty(marker!.GetComponent<TriggerLog>()!.Events);
        // The copy was switched off by its own handler, so the mechanic's half of that event is dropped.
        Assert.Empty(mech.GetComponent<TriggerLog>()!.Events);
        // An overlap that ends without an event must still be removed, or the pair would remain
        // counted here.
        Assert.Equal(0, engine.ActiveScene.Physics.OverlapCount);
    }

    [Fact]
    public void Each_collider_of_a_car_enters_once_and_its_body_is_two_levels_up()
    {
        SceneObject? spot = null, car = null;
        using var engine = TestEngine.Create(s =>
        {
            Floor(s);
            spot = Box(s, "Spot", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
            spot.AddComponent<TriggerLog>();
            car = s.CreateObject("Car");
            car.Transform.Position = new Vector3(-10, 0.6f, 0);
            car.AddComponent(new RigidBody { Mass = 1000f, UseGravity = false });
            var holder = s.CreateObject("Body0", car);
            Box(s, "Chassis", new Vector3(-10, 0.6f, 0), new Vector3(4, 0.6f, 1.8f), tag: "Player", parent: holder);
            Box(s, "Cabin", new Vector3(-10.3f, 1.2f, 0), new Vector3(2, 0.6f, 1.6f), tag: "Player", parent: holder);
        });
        car!.GetComponent<RigidBody>()!.Velocity = new Vector3(5, 0, 0);
        engine.RunSteps(100); // 10 m: from x = -10 to the middle of the spot
        var log = spot!.GetComponent<TriggerLog>()!;
        // Entries are counted per collider, not per body, so chassis and cabin give two. With the
        // car at x = 0 the chassis covers x -2..2 and the cabin -1.3..0.7, both within the spot's
        // -3..3.
        Assert.Equal(2, log.Entered);
        foreach (var other in log.Others)
        {
            Assert.Equal("Player", other.Owner.Tag);
            // Two steps up lead from the part through Body0 to Car, which holds the rigid body.
            Assert.Same(car.GetComponent<RigidBody>(), other.Owner.Parent!.Parent!.GetComponent<RigidBody>());
        }
    }
}
