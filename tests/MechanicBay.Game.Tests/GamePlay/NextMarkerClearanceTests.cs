using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Scenes.GamePlay;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using Xunit.Abstractions;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>
/// When a repair ends the mechanic still stands on the position it was held at, and the next task's
/// marker appears at once. A marker whose trigger already holds the mechanic reports it straight away
/// (a wrong-tool alert, or a test drive that starts on its own), so in every level the next task's
/// positions must keep their triggers clear of the mechanic standing on any position of the task before.
/// </summary>
[Collection("GameState")]
public sealed class NextMarkerClearanceTests(ITestOutputHelper output)
{
    /// <summary>Room left between the mechanic's capsule and the next trigger, for a nudge off the spot.</summary>
    public const float Margin = 0.1f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.LevelCount; i++) data.Add(i);
        return data;
    }

    /// <summary>One place the next marker can appear while the mechanic stands on a place of the task before.</summary>
    /// <param name="Separation">Distance from the trigger's centre to the mechanic's axis, in the trigger's axes (the larger floor axis).</param>
    /// <param name="Gap">Distance from the trigger's side to the mechanic's axis, in the trigger's axes; the capsule must fit in it.</param>
    internal readonly record struct Encounter(int After, int AfterIndex, int Next, int NextIndex, float Separation, float Gap);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_next_marker_never_appears_around_the_mechanic_of_the_task_before(int levelIndex)
    {
        using var engine = GamePlaySceneTests.Load(levelIndex);
        var level = engine.ActiveScene!.FindFirst<LevelHandler>()!;
        var trigger = level.position!.GetComponent<BoxCollider>();
        Assert.True(trigger is { IsTrigger: true }, "the marker template carries a box trigger");
        var size = trigger!.Size * level.position.Transform.LocalScale;
        // The test-drive copy widens its trigger to its whole ring.
        var driveSize = DriveMarkerExtras.DriveTriggerSize * level.position.Transform.LocalScale;
        float capsule = MathF.Max(Capsule(level.myPlayerMale!), Capsule(level.myPlayerFemale!));
        var car = CarCatalog.Get(level.carNumber);
        var flow = level.taskFlowArr;

        var failures = new List<string>();
        for (int i = 0; i + 1 < flow.Length; i++)
        {
            int a = flow[i], b = flow[i + 1];
            if (a == TaskId.TestDrive) continue;
            var worst = new Encounter(a, -1, b, -1, float.PositiveInfinity, float.PositiveInfinity);
            var reach = b == TaskId.TestDrive ? driveSize : size;
            foreach (var e in Encounters(level, a, b, reach, new Vector3(0, reach.Y * 0.5f, 0)))
            {
                if (e.Gap < worst.Gap) worst = e;
                if (e.Gap < capsule + Margin)
                    failures.Add($"level {levelIndex} ({car.Name}), {TaskId.Name(a)} then {TaskId.Name(b)}: with the mechanic on " +
                                 $"{Spot(level, a, e.AfterIndex)}, the marker at {Spot(level, b, e.NextIndex)} is {e.Separation:0.00} m away " +
                                 $"in its own axes, {e.Gap:0.00} m from its trigger's side; it needs {capsule + Margin:0.00} " +
                                 $"(capsule {capsule:0.00} + margin {Margin:0.00})");
            }
            output.WriteLine($"level {levelIndex} ({car.Name}) {TaskId.Name(a)} -> {TaskId.Name(b)}: smallest separation {worst.Separation:0.000} m, " +
                             $"{worst.Gap - capsule:0.000} m between capsule and trigger");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Every position the next marker can take while the mechanic stands on each position of task
    /// <paramref name="a"/>, measured on the floor in the axes of the next marker's trigger. A repeated side-swapping
    /// task goes to the other side; a repeated drawn task that draws the very spot the mechanic stands on
    /// is left out: the right tool is in hand there, so the next repair begins where the last one ended.
    /// </summary>
    internal static IEnumerable<Encounter> Encounters(LevelHandler level, int a, int b, Vector3 triggerSize, Vector3 triggerCenter)
    {
        var from = Group(level, a);
        var to = Group(level, b);
        bool alternates = b is TaskId.Stickering or TaskId.LightRepair;
        for (int ia = 0; ia < from.ChildCount; ia++)
        {
            var standing = from.GetChild(ia).Transform.LocalPosition;
            for (int ib = 0; ib < to.ChildCount; ib++)
            {
                if (a == b && (ib == ia || (alternates && ib != (ia == 0 ? 1 : 0)))) continue;
                var spot = to.GetChild(ib).Transform;
                var local = Vector3.Transform(standing - spot.LocalPosition, Quaternion.Conjugate(spot.LocalRotation)) - triggerCenter;
                float x = MathF.Abs(local.X), z = MathF.Abs(local.Z);
                float gap = MathF.Max(x - triggerSize.X * 0.5f, z - triggerSize.Z * 0.5f);
                yield return new Encounter(a, ia, b, ib, MathF.Max(x, z), gap);
            }
        }
    }

    private static SceneObject Group(LevelHandler level, int task)
    {
        var group = task switch
        {
            TaskId.WheelRepair => level.wheelPositions,
            TaskId.Painting => level.paintPositions,
            TaskId.Denting => level.dentingPositions,
            TaskId.Stickering => level.stickeringPositions,
            TaskId.EngineRepair => level.engineRepairingPositions,
            TaskId.LightRepair => level.lightRepairingPositions,
            _ => level.drivingPosition,
        };
        Assert.True(group is not null && group.Owner.ChildCount > 0, $"the group of task {task} has positions");
        return group!.Owner;
    }

    private static string Spot(LevelHandler level, int task, int index)
    {
        var o = Group(level, task).GetChild(index);
        return $"{o.Parent!.Name}/{o.Name} {o.Transform.LocalPosition:0.00}";
    }

    private static float Capsule(SceneObject mechanic)
    {
        var c = mechanic.GetComponent<CapsuleCollider>();
        Assert.True(c is not null, $"{mechanic.Name} carries its capsule");
        return c!.Radius;
    }
}
