using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Platform.Tests.Vehicles;

/// <summary>A flat 2 km square with a car near its south edge facing north (+z), driven by a scripted input.</summary>
internal sealed class DriveFixture : IDisposable
{
    public const float Step = 0.02f;

    public DriveFixture(Action<Scene, SceneObject>? extra = null, CarRigOptions? options = null, bool startInactive = false)
    {
        Engine = TestEngine.Create(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
            Car = CarRig.Create(s, "Car", options);
            Car.Transform.Position = new Vector3(0, 0, -900);
            if (startInactive) Car.SetActive(false);
            var cam = s.CreateObject("DriveCam");
            cam.AddComponent(new Camera());
            ChaseCamera = cam.AddComponent(new ChaseCamera { Target = Car.Transform });
            extra?.Invoke(s, Car);
        });
        Engine.Input.Source = Input;
        Controller = Car.GetComponent<CarController>()!;
        Body = Car.GetComponent<RigidBody>()!;
        if (!startInactive) Engine.RunFrames(25, Step); // settle on the springs
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public SceneObject Car { get; private set; } = null!;
    public ChaseCamera ChaseCamera { get; private set; } = null!;
    public CarController Controller { get; }
    public RigidBody Body { get; }

    public float Speed => Controller.SpeedKmh;
    public Vector3 Position => Car.Transform.Position;

    public void Run(float seconds) => Engine.RunFrames((int)MathF.Round(seconds / Step), Step);

    /// <summary>Full throttle until the speed is reached; false if it never is within a minute.</summary>
    public bool AccelerateTo(float kmh)
    {
        Input.MoveStick = new Vector2(0, 1);
        for (int i = 0; i < 3000; i++)
        {
            if (Speed >= kmh) return true;
            Engine.RunFrame(Step);
        }
        return false;
    }

    /// <summary>Full brake from the current speed until the car stands; the distance covered in metres.</summary>
    public float BrakeToStop(out float seconds)
    {
        Input.MoveStick = new Vector2(0, -1);
        var start = Position;
        int steps = 0;
        while (Speed > 0.3f && steps < 1000)
        {
            Engine.RunFrame(Step);
            steps++;
        }
        seconds = steps * Step;
        Input.MoveStick = Vector2.Zero;
        return Vector3.Distance(start, Position);
    }

    public void Dispose() => Engine.Dispose();
}
