/*
 * Pins down how the position of a task's marker is chosen, which depends on the kind of task.
 * Wheel repairs draw at random, stickering draws its first side and then alternates, and light
 * repairs alternate from a direction set on the scene. The tests step through a flow with
 * taskCompleted and compare currentPosition with the place where the marker really stands.
 */
using MechanicBay.Game.Level;

namespace MechanicBay.Game.Tests.Level;

public sealed class MarkerPlacementTests
{
    [Fact]
    public void Random_positions_cover_every_child_of_the_group_and_repeat_with_the_seed()
    {
        // Forty draws over four positions make it very unlikely that one is missed, and the fixed
        // seed gives the same outcome in every run.
        var flow = Enumerable.Repeat(TaskId.WheelRepair, 40).ToArray();
        List<int> Draws(int seed)
        {
            using var f = LevelFixture.Create(new LevelSetup(flow) { Seed = seed });
            var picks = new List<int>();
            for (int i = 0; i < flow.Length; i++)
            {
                Assert.Equal(f.Level.currentPosition, f.MarkerChildIndex());
                picks.Add(f.Level.currentPosition);
                // The last task is left open, because completing it places no new marker. Forty
                // entries therefore give 39 completions and 40 recorded positions.
                if (i < flow.Length - 1) f.Level.taskCompleted();
            }
            return picks;
        }
        var first = Draws(5);
        Assert.Equal(new[] { 0, 1, 2, 3 }, first.Distinct().OrderBy(x => x));
        Assert.Equal(first, Draws(5));
    }

    [Fact]
    public void The_marker_copy_stands_on_the_chosen_position_with_its_rotation()
    {
        using var f = LevelFixture.Create(TaskId.LightRepair);
        var child = f.Level.lightRepairingPositions!.Owner.GetChild(f.Level.currentPosition).Transform;
        Assert.Equal(child.LocalPosition, f.Level.newPosition!.Transform.Position);
        // The angle is compared with a small tolerance, since rotations that mean the same can
        // differ slightly in their components.
        Assert.True(MechanicBay.Platform.Maths.Rotation3.Angle(child.LocalRotation, f.Level.newPosition.Transform.Rotation) < 0.01f,
            "the marker takes the position's rotation");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Stickering_sides_alternate_after_a_random_first(int seed)
    {
        // With a first side of 0 the three tasks go 0, 1, 0; with 1 they go 1, 0, 1. Hence 1 -
        // first for the second.
        using var f = LevelFixture.Create(new LevelSetup(new[] { 4, 4, 4 }) { Seed = seed });
        int first = f.Level.currentPosition;
        Assert.Equal(first, f.Level.stickeringDirection);
        f.Level.taskCompleted();
        Assert.Equal(1 - first, f.Level.currentPosition);
        Assert.Equal(1 - first, f.MarkerChildIndex());
        f.Level.taskCompleted();
        Assert.Equal(first, f.Level.currentPosition);
    }

    [Fact]
    public void The_first_stickering_side_is_drawn_at_random_over_seeds()
    {
        var sides = new HashSet<int>();
        // A fixture gives one first draw, so the seed has to vary to show both sides.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var f = LevelFixture.Create(new LevelSetup(new[] { 4 }) { Seed = seed });
            sides.Add(f.Level.currentPosition);
        }
        Assert.Equal(new[] { 0, 1 }, sides.OrderBy(x => x));
    }

    /// <summary>
    /// The stored direction is flipped before use: starting from 0, the first light is at position
    /// 1 and the second at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    public void Light_repairs_alternate_from_the_direction_set_on_the_scene(int initial, int firstPosition, int secondPosition)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 6, 6 }) { LightDirection = initial });
        Assert.Equal(firstPosition, f.Level.currentPosition);
        f.Level.taskCompleted();
        Assert.Equal(secondPosition, f.Level.currentPosition);
        Assert.Equal(secondPosition, f.Level.lightDirection);
    }
}
