using System.Numerics;
using BenchmarkDotNet.Attributes;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Benchmarks;

/// <summary>
/// A workshop-sized world: a floor, walls and 200 static props, a shelf trigger and a marker trigger,
/// the mechanic's capsule walking, and the drivable car circling under full throttle and lock, followed
/// by the chase camera; the HUD's joystick, camera drag area and driving controls read the same input.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Engine _engine = null!;
    private PhysicsWorld _physics = null!;
    private RigidBody _mechanic = null!;
    private readonly ScriptedInput _input = new();
    private readonly Vector3[] _rayOrigins = new Vector3[7];

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SceneCatalog().Register("Bench", Build);
        _engine = new Engine(catalog, new EngineOptions { Seed = 1 });
        _engine.LoadScene("Bench");
        _engine.Input.Source = _input;
        _input.MoveStick = new Vector2(1, 1);
        _input.CameraAxis = 0.5f;
        _physics = _engine.ActiveScene!.Physics;
        _mechanic = _engine.ActiveScene.FindWithTag("MyPlayer")!.GetComponent<RigidBody>()!;
        for (int i = 0; i < _rayOrigins.Length; i++) _rayOrigins[i] = new Vector3(-3, 1.7f, -3 - 3f + i * 0.5f);
        for (int i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One simulation step of the world alone (sync, solver, write-back, triggers).</summary>
    [Benchmark]
    public void WorldStep()
    {
        _mechanic.Velocity = new Vector3(0, _mechanic.Velocity.Y, 1.4f);
        _physics.Step(0.02f);
    }

    /// <summary>A whole frame with one physics step: the car's wheel rays and forces, the step, the controls and the camera.</summary>
    [Benchmark]
    public void FrameWithCarAndStep() => Frame();

    /// <summary>The orbit camera's worst case: seven candidate positions, a forward and a reverse ray each.</summary>
    [Benchmark]
    public int FourteenRayTests()
    {
        int hits = 0;
        var target = _mechanic.Position + new Vector3(0, 0.875f, 0);
        for (int i = 0; i < _rayOrigins.Length; i++)
        {
            var p = _rayOrigins[i];
            if (_physics.RayTest(p, target - p, 3.1f, out _)) hits++;
            if (_physics.RayTest(target, p - _mechanic.Position, 3.1f, out _)) hits++;
        }
        return hits;
    }

    private void Frame()
    {
        _mechanic.Velocity = new Vector3(0, _mechanic.Velocity.Y, 1.4f);
        // Keep the mechanic walking inside the workshop.
        if (_mechanic.Position.Z > 6f) _mechanic.Position = new Vector3(-3, 0, -4);
        _engine.RunFrame(0.02f);
    }

    private static void Build(Scene s)
    {
        var floor = s.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var prop = s.CreateObject("Prop" + i);
            // Props line the workshop's walls and corners, clear of the mechanic's path and the car's circle.
            float x = i % 2 == 0 ? -7.5f + (float)random.NextDouble() : 7f + (float)random.NextDouble();
            float z = -6f + (float)random.NextDouble() * 14f;
            prop.Transform.Position = new Vector3(x, 0.25f + (float)random.NextDouble() * 2f, z);
            prop.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) });
        }
        var shelf = s.CreateObject("ShelfZone");
        shelf.Transform.Position = new Vector3(-5.75f, 1, -0.5f);
        shelf.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 2, 3), IsTrigger = true });
        var marker = s.CreateObject("Marker");
        marker.Transform.Position = new Vector3(-3, 1, 2);
        marker.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1), IsTrigger = true });

        var mech = s.CreateObject("Mechanic");
        mech.Tag = "MyPlayer";
        mech.Transform.Position = new Vector3(-3, 0, -4);
        mech.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
        mech.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) });

        var hud = s.CreateObject("HUD");
        hud.AddComponent(new Canvas());
        var joystick = s.CreateObject("Joystick", hud);
        joystick.AddComponent(new UiRect().Place(Vector2.Zero, new Vector2(90, 690), new Vector2(300, 300)));
        var stick = s.CreateObject("Stick", joystick);
        stick.AddComponent(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120)));
        joystick.AddComponent(new Joystick { Stick = stick });
        var pad = s.CreateObject("TouchPad", hud);
        pad.AddComponent(new UiRect().Place(new Vector2(1, 0), Vector2.Zero, new Vector2(960, 1080)));
        pad.AddComponent(new HorizontalDragArea());
        var controls = DrivingControls.CreateLayout(hud);

        var car = CarRig.Create(s, "Car");
        car.Transform.Position = new Vector3(30, 0, 30);
        car.GetComponent<CarController>()!.Controls = controls;
        var cam = s.CreateObject("DriveCam");
        cam.AddComponent(new Camera());
        cam.AddComponent(new ChaseCamera { Target = car.Transform });
    }
}
