/*
 * Exercises scene objects through a live engine: copying a template, working on inactive objects,
 * delayed destruction, world and local poses, and lookup. Most tests build their objects in the
 * callback given to TestEngine.Create, keep references in captured locals, and then act on
 * engine.ActiveScene. The Marker component serves as the instrument, since its fields show how
 * references are copied and its counter shows when the enable hook ran. Several results depend on
 * whether an object was active when the component was added, and destruction shows only after a
 * frame has run.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Tests.Scenes;

public sealed class SceneObjectTests
{
    /// <summary>
    /// Holds one field for each case a copy has to handle: an object outside the template, a child,
    /// the template's transform, the component itself, an array mixing outer and inner objects, and
    /// a plain number. Enables counts the calls to the enable hook.
    /// </summary>
    private sealed class Marker : Component
    {
        public SceneObject? Outside;
        public SceneObject? OwnChild;
        public Transform? OwnTransform;
        public Marker? Self;
        public SceneObject[] Mixed = Array.Empty<SceneObject>();
        public int Value;
        public int Enables;
        protected internal override void OnEnabled() => Enables++;
    }

    [Fact]
    public void A_copy_points_inner_references_at_the_copies_and_keeps_outer_ones()
    {
        SceneObject? template = null, outside = null;
        using var engine = TestEngine.Create(s =>
        {
            outside = s.CreateObject("Alert");
            template = s.CreateObject("Marker");
            // Deactivated before Marker is added, so the template's component never gets enabled.
            // The final check that original.Enables is 0 relies on this order.
            template.SetActive(false);
            var child = template.CreateChild("Glow");
            var m = template.AddComponent<Marker>();
            m.Outside = outside;
            m.OwnChild = child;
            m.OwnTransform = template.Transform;
            m.Self = m;
            m.Mixed = new[] { outside, child };
            m.Value = 7;
        });
        var scene = engine.ActiveScene!;
        // The copy is placed by the arguments of this call, so its position is compared with the
        // same vector below.
        var copy = scene.Instantiate(template!, new Vector3(1, 0, 2), Rotation3.Euler(0, 90, 0));
        Assert.False(copy.ActiveSelf, "the copy of an inactive template stays inactive");
        var original = template!.GetComponent<Marker>()!;
        var cm = copy.GetComponent<Marker>()!;
        Assert.NotSame(original, cm);
        Assert.Same(outside, cm.Outside);
        Assert.Same(copy.GetChild(0), cm.OwnChild);
        Assert.Same(copy.Transform, cm.OwnTransform);
        Assert.Same(cm, cm.Self);
        Assert.Same(outside, cm.Mixed[0]);
        Assert.Same(copy.GetChild(0), cm.Mixed[1]);
        // The copy needs an array of its own. If both components shared one, redirecting the child
        // reference for the copy would also change the template's entry.
        Assert.Same(template.GetChild(0), original.Mixed[1]);
        Assert.Equal(7, cm.Value);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Position);
        Assert.False(cm.IsCreated, "an inactive copy is not created until it is shown");
        // Showing the copy creates its component and runs the enable hook once, within this call
        // and without a frame.
        copy.SetActive(true);
        Assert.True(cm.IsCreated);
        Assert.Equal(1, cm.Enables);
        Assert.Equal(0, original.Enables);
    }

    [Fact]
    public void Operations_on_inactive_objects_work_without_creating_them()
    {
        SceneObject? hidden = null;
        using var engine = TestEngine.Create(s =>
        {
            hidden = s.CreateObject("Hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Marker>();
        });
        // GetComponent reaches a component on an inactive object, whereas FindFirst below skips it
        // until the object is shown.
        var m = hidden!.GetComponent<Marker>()!;
        m.Value = 3;
        // Running frames must not create the component either; only activation does. The value 3
        // set beforehand has to survive that creation.
        engine.RunFrames(2);
        Assert.False(m.IsCreated);
        Assert.Null(engine.ActiveScene!.FindFirst<Marker>());
        hidden.SetActive(true);
        Assert.Same(m, engine.ActiveScene!.FindFirst<Marker>());
        Assert.Equal(3, m.Value);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_disabling_a_component_calls_its_hooks()
    {
        SceneObject? obj = null;
        using var engine = TestEngine.Create(s => { obj = s.CreateObject("Zone"); obj.CreateChild("Child"); obj.AddComponent<Marker>(); });
        var m = obj!.GetComponent<Marker>()!;
        // The hook ran once when the scene was built, and switching off and on adds a second call,
        // hence 2. The change takes effect at once, with no frame in between.
        m.Enabled = false;
        m.Enabled = true;
        Assert.Equal(2, m.Enables);
        // Fetched before the destruction so that the child can still be checked once its parent is
        // gone.
        var child = obj.GetChild(0);
        obj.Destroy();
        Assert.False(obj.IsDestroyed, "destruction waits for the end of the frame");
        engine.RunFrame(1 / 60f);
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(m.IsDestroyed);
        Assert.DoesNotContain(obj, engine.ActiveScene!.AllObjects);
    }

    [Fact]
    public void World_pose_follows_parents_and_can_be_set_in_world_space()
    {
        using var engine = TestEngine.Create(s => { });
        var scene = engine.ActiveScene!;
        var parent = scene.CreateObject("Group");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's quarter turn about Y carries the local offset (0, 0, 2) to (2, 0, 0), and
        // adding the parent's position gives (12, 0, 0). The tolerance absorbs rounding in the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        // A world position has to be taken back through the parent: (10, 1, -3) less (10, 0, 0) is
        // (0, 1, -3), which the inverse turn makes the local position (3, 1, 0).
        child.Transform.Position = new Vector3(10, 1, -3);
        Assert.True(Vector3.Distance(new Vector3(10, 1, -3), child.Transform.Position) < 1e-4f);
        child.Transform.Rotation = Quaternion.Identity;
        Assert.True(Rotation3.Angle(Quaternion.Identity, child.Transform.Rotation) < 0.01f);
        // With the parent turned by 90 degrees, a world rotation of identity needs a local turn of
        // -90 to cancel it.
        Assert.True(Rotation3.Angle(Rotation3.Euler(0, -90, 0), child.Transform.LocalRotation) < 0.01f);
        // Only the parent is moved after this reading, so a rise in the child's version must come
        // from the parent.
        int v = child.Transform.Version;
        parent.Transform.LocalPosition = Vector3.Zero;
        Assert.True(child.Transform.Version > v, "moving a parent counts as moving its children");
        Assert.Equal("Group/Child", child.Path);
    }

    [Fact]
    public void Find_helpers_see_only_active_objects_and_paths_address_any()
    {
        using var engine = TestEngine.Create(s =>
        {
            var a = s.CreateObject("HUD");
            var b = a.CreateChild("Alert");
            b.Tag = "Player";
            b.SetActive(false);
        });
        var scene = engine.ActiveScene!;
        Assert.Null(scene.FindWithTag("Player"));
        Assert.Null(scene.FindByName("Alert"));
        var alert = scene.FindByPath("HUD/Alert");
        Assert.NotNull(alert);
        alert!.SetActive(true);
        Assert.Same(alert, scene.FindWithTag("Player"));
        Assert.Same(alert, scene.FindByName("Alert"));
        // The object is active by now, so the miss is due to the lower-case letter: tags are
        // matched by exact case.
        Assert.Null(scene.FindWithTag("player"));
    }
}
