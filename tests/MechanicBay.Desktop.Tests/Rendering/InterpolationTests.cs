using System.Numerics;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Desktop.Tests.Rendering;

/// <summary>Bodies driven by physics are drawn between their last two physics poses.</summary>
public sealed class InterpolationTests
{
    private static Engine FallingBall(out SceneObject ball, out SceneObject child)
    {
        SceneObject? b = null, c = null;
        var catalog = new SceneCatalog().Register("Fall", s =>
        {
            b = s.CreateObject("Ball");
            b.Transform.LocalPosition = new Vector3(0, 10, 0);
            b.AddComponent(new SphereCollider { Radius = 0.5f });
            b.AddComponent(new RigidBody { Mass = 1f });
            c = b.CreateChild("Decal");
            c.Transform.LocalPosition = new Vector3(0, 1, 0);
        });
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 1 });
        engine.LoadScene("Fall");
        ball = b!;
        child = c!;
        return engine;
    }

    [Fact]
    public void A_falling_body_is_drawn_between_its_last_two_poses_by_the_physics_fraction()
    {
        using var engine = FallingBall(out var ball, out var child);
        engine.RunFrames(30);
        // A frame of 0.03 s leaves part of a 0.02 s step over: the drawn pose lies between the poses.
        engine.RunFrame(0.03f);
        var t = ball.Transform;
        Assert.True(t.Interpolated, "a dynamic body's transform should be marked for interpolation");
        float alpha = engine.Clock.PhysicsAlpha;
        Assert.True(alpha > 0.05f && alpha < 0.95f, $"expected a fraction of a step left over, got {alpha}");
        var drawn = SceneRenderer.RenderMatrix(t, alpha).Translation;
        float prev = t.PreviousPhysicsPosition.Y, now = t.Position.Y;
        Assert.True(prev > now, $"the ball falls: {prev} then {now}");
        float expected = prev + (now - prev) * alpha;
        Assert.True(MathF.Abs(drawn.Y - expected) < 1e-4f, $"drawn at y {drawn.Y}, expected {expected} (between {prev} and {now} at {alpha})");

        // A child keeps its offset from the interpolated body.
        var childDrawn = SceneRenderer.RenderMatrix(child.Transform, alpha).Translation;
        Assert.True(MathF.Abs(childDrawn.Y - (expected + 1f)) < 1e-3f, $"the child should ride 1 m above the drawn body, at {childDrawn.Y}");
    }

    [Fact]
    public void A_body_moved_by_game_code_is_drawn_where_it_was_put_until_physics_takes_it_on()
    {
        using var engine = FallingBall(out var ball, out var child);
        engine.RunFrames(30);
        engine.RunFrame(0.03f);
        float alpha = engine.Clock.PhysicsAlpha;
        var t = ball.Transform;

        // Game code pins the ball elsewhere after the frame's physics (as a sequencer pins the mechanic
        // to a repair spot): drawing it between its old physics poses would streak it across the room.
        var pinned = new Vector3(5f, 3f, -2f);
        t.Position = pinned;
        var drawn = SceneRenderer.RenderMatrix(t, alpha).Translation;
        Assert.True(Vector3.Distance(drawn, pinned) < 1e-5f, $"a moved body should be drawn where it was put, {pinned}, not at {drawn}");
        var childDrawn = SceneRenderer.RenderMatrix(child.Transform, alpha).Translation;
        Assert.True(Vector3.Distance(childDrawn, pinned + Vector3.UnitY) < 1e-4f, $"its child should be drawn 1 m above it, at {pinned + Vector3.UnitY}, not {childDrawn}");

        // Once physics has stepped from there, it is drawn between poses again, all of them near the new place.
        engine.RunFrame(0.03f);
        Assert.True(t.Interpolated, "the body is still driven by physics");
        alpha = engine.Clock.PhysicsAlpha;
        var after = SceneRenderer.RenderMatrix(t, alpha).Translation;
        float expected = t.PreviousPhysicsPosition.Y + (t.Position.Y - t.PreviousPhysicsPosition.Y) * alpha;
        Assert.True(MathF.Abs(after.Y - expected) < 1e-4f && MathF.Abs(after.X - pinned.X) < 1e-3f,
            $"after a step the body is drawn between its poses from the new place: {after}, expected y {expected}");
    }

    [Fact]
    public void An_object_without_a_body_is_drawn_where_it_is()
    {
        using var engine = FallingBall(out _, out _);
        var still = engine.ActiveScene!.CreateObject("Still");
        still.Transform.LocalPosition = new Vector3(3, 4, 5);
        Assert.Equal(new Vector3(3, 4, 5), SceneRenderer.RenderMatrix(still.Transform, 0.5f).Translation);
    }
}
