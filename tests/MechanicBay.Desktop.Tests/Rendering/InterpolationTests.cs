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
    public void An_object_without_a_body_is_drawn_where_it_is()
    {
        using var engine = FallingBall(out _, out _);
        var still = engine.ActiveScene!.CreateObject("Still");
        still.Transform.LocalPosition = new Vector3(3, 4, 5);
        Assert.Equal(new Vector3(3, 4, 5), SceneRenderer.RenderMatrix(still.Transform, 0.5f).Translation);
    }
}
