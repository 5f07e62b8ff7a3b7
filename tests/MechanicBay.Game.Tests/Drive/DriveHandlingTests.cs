using MechanicBay.Autoplay;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Scenes.Drive;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using Xunit.Abstractions;

namespace MechanicBay.Game.Tests.Drive;

/// <summary>
/// Every level's test drive, in the real scene with the level's car, driven through the on-screen
/// buttons by the autoplayer and by a driver who only follows the arrow over the car (at a steady
/// 40 km/h, and flat out): each reaches the parking spot and never leans on a barrier or anything
/// else solid for more than a second.
/// </summary>
[Collection("GameState")]
public sealed class DriveHandlingTests(ITestOutputHelper output)
{
    public const float LongestTouch = 1f;

    public enum DriverKind { Autoplayer, ArrowAt40, ArrowFlatOut }

    public static TheoryData<int, DriverKind> DrivesAndDrivers()
    {
        var data = new TheoryData<int, DriverKind>();
        foreach (var level in LevelCatalog.LoadBuiltIn(CarCatalog.Count))
        {
            if (level.TasksFlow[^1] != TaskId.TestDrive) continue;
            foreach (var kind in Enum.GetValues<DriverKind>()) data.Add(level.Index, kind);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DrivesAndDrivers))]
    public void Every_drive_is_finished_without_leaning_on_a_barrier(int levelIndex, DriverKind kind)
    {
        using var t = new DriveTrial(levelIndex);
        Action step;
        Func<string> extra;
        if (kind == DriverKind.Autoplayer)
        {
            var driver = new Driver(t.Game.Engine, t.Fingers);
            driver.Begin(t.Car, t.Controls, DriveRoute.For(t.Level, t.Car.Transform.Position, t.Car.Transform.Forward));
            step = driver.Step;
            extra = () => $"{driver.Recoveries} back-offs";
        }
        else
        {
            var arrow = t.Game.Scene.FindFirst<NextGateArrow>();
            Assert.True(arrow is not null && arrow.Showing, $"level {levelIndex}: the arrow shows the way at the start of the drive");
            var driver = new ArrowDriver(t.Fingers, kind == DriverKind.ArrowAt40 ? ArrowDriver.DefaultCruise : 40f);
            driver.Begin(t.Car, t.Controls, arrow!);
            step = driver.Step;
            extra = () => $"arrow {driver.ArrowAngle:0} degrees off the nose";
        }
        bool parked = t.Run(step);
        string touches = t.Contacts.Count == 0 ? "no touch" : $"{t.Contacts.Count} touches ({string.Join(", ", t.Touched.Distinct())}), longest {t.LongestContact:0.00} s";
        string summary = $"level {levelIndex} ({CarCatalog.Get(t.Level.carNumber).Name}), {kind}: {(parked ? "parked" : "not parked")} after {t.Seconds:0.0} s, " +
                         $"gate {MyGameConstants.checkPointsPassed} of {t.Level.checkPoints!.ChildCount}, {touches}, {extra()}";
        output.WriteLine(summary);
        Assert.True(parked, summary);
        Assert.True(t.LongestContact <= LongestTouch, summary);
        Assert.Equal(0, t.Game.Engine.ErrorCount);
    }
}
