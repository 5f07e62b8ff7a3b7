using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Scenes.GamePlay;
using MechanicBay.Game.Mechanic;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>
/// The orbit camera in the real workshop, with the mechanic where walls and the car push the camera in:
/// the view never ends inside the mechanic's head or the car's body.
/// </summary>
[Collection("GameState")]
public sealed class CameraClearanceTests
{
    public enum Expect { PulledInAndOver, Free }

    public static TheoryData<string, Vector3, float, Expect> Places => new()
    {
        // where, the mechanic's spot, the camera's yaw (it stands behind, against the yaw), what happens
        { "back to the west wall", new Vector3(-7.4f, 0f, 4f), 90f, Expect.PulledInAndOver },
        { "in the north-east corner", new Vector3(7.4f, 0f, 7.4f), -135f, Expect.PulledInAndOver },
        { "beside the car, the camera swung over it", new Vector3(-1.35f, 0f, 0.3f), -90f, Expect.PulledInAndOver },
        // The line of sight from inside the car's body sees nothing: the car's own box pulls the camera in.
        { "at the car's tail, the camera over its boot", new Vector3(0.2f, 0f, -2.75f), 180f, Expect.PulledInAndOver },
        { "on the open floor", new Vector3(-3f, 0f, -3f), 0f, Expect.Free },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_camera_stays_out_of_the_mechanic_and_the_car(string where, Vector3 spot, float yaw, Expect expect)
    {
        using var d = new GamePlayDriver(14);
        d.StartPlaying();
        var camera = d.Level.mainCam!;
        var orbit = camera.RequireComponent<ThirdPersonOrbitCam>();
        var keepOut = camera.RequireComponent<CameraKeepOut>();
        d.PutMechanicAt(spot);
        orbit.angleH = yaw;
        d.Engine.RunSeconds(1.5, GamePlayDriver.Frame);

        var mechanic = d.Mechanic.Transform.Position;
        var capsule = d.Mechanic.RequireComponent<CapsuleCollider>();
        var eye = camera.Transform.Position;
        var offset = eye - mechanic;
        float across = new Vector2(offset.X, offset.Z).Length();
        string at = $"{where}: camera at {eye}, {across:0.00} m from the mechanic's axis, {offset.Y:0.00} m up (pulled {keepOut.Pulled:0.00})";
        Assert.True(across > capsule.Radius + 0.1f || offset.Y > capsule.Height + 0.1f, $"{at}: inside the mechanic");
        Assert.False(keepOut.MechanicHidden, $"{at}: the mechanic had to be hidden");

        var car = CarCatalog.Get(d.Level.carNumber);
        bool inCar = MathF.Abs(eye.X) < car.HalfWidth && MathF.Abs(eye.Z) < car.HalfLength && eye.Y < car.Height;
        Assert.False(inCar, $"{at}: inside the {car.Name}");

        if (expect == Expect.PulledInAndOver)
        {
            Assert.True(keepOut.Pulled > 0.3f, $"{at}: expected the walls or the car to pull the camera in");
            Assert.True(offset.Y > 1.7f + 0.2f * keepOut.Pulled, $"{at}: pulled in, the camera should rise over the head");
            // Looking on over the head (a little down), the way the orbit faces, not at the floor or the cap.
            var forward = camera.Transform.Forward;
            var yawForward = Vector3.Transform(Vector3.UnitZ, Platform.Maths.Rotation3.Euler(0, yaw, 0));
            Assert.True(forward.Y < -0.05f && forward.Y > -0.3f, $"{at}: tipped a little down, forward {forward}");
            Assert.True(Vector3.Dot(new Vector3(forward.X, 0, forward.Z), yawForward) > 0.95f, $"{at}: still facing the orbit's way");
            // The head (about 0.3 m across) keeps to the lower edge of the view or small in it, never filling it.
            var head = mechanic + new Vector3(0, capsule.Height - 0.15f, 0) - eye;
            float headAngle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(head), forward), -1f, 1f)) * 180f / MathF.PI;
            float headSize = 2f * MathF.Atan(0.15f / head.Length()) * 180f / MathF.PI;
            Assert.True(headAngle > 22f || headSize < 20f, $"{at}: the head is {headAngle:0} degrees off the view's middle and {headSize:0} degrees across of the view's 60");
        }
        else
        {
            Assert.True(keepOut.Lift < 0.05f, $"{at}: with room behind, the camera keeps its place ({keepOut.Lift:0.00} m lift)");
            Assert.True(MathF.Abs(offset.Y - 1.7f) < 0.1f && across > 2.8f, $"{at}: 1.7 m up and 3 m back");
        }
    }
}
