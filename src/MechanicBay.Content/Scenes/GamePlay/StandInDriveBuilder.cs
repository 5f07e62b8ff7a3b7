using System.Numerics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// Hidden stand-ins for the test drive (checkpoint group, drivable car with one body per bay car, its
/// camera) so the level loop can hand over to them; the track and the drivable car replace them.
/// </summary>
internal static class StandInDriveBuilder
{
    public static DriveParts Build(Scene scene, Shapes shapes, CarShape[] cars)
    {
        var checkPoints = scene.CreateObject("CheckPoints");
        checkPoints.SetActive(false);
        var car = scene.CreateObject("DriveCar");
        car.SetActive(false);
        var bodies = new SceneObject[cars.Length];
        for (int k = 0; k < cars.Length; k++)
        {
            bodies[k] = shapes.Box(scene, car, "Body" + k, new Vector3(0, cars[k].Height * 0.45f, 0),
                new Vector3(cars[k].Width, cars[k].Height * 0.7f, cars[k].Length), shapes.Material("drivePaint" + k, cars[k].Paint));
            bodies[k].SetActive(false);
        }
        var cam = scene.CreateObject("DriveCamera");
        cam.Transform.LocalPosition = new Vector3(0, 2.5f, -6f);
        cam.AddComponent(new Camera { FieldOfView = 60f, Depth = 2 });
        cam.SetActive(false);
        return new DriveParts(checkPoints, car, cam, bodies);
    }
}
