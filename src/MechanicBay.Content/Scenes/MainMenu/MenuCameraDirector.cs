using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The menu camera's shots, and the glide between them when the screen in front changes: behind the
/// main menu a slow sway around the car on its turntable, with the car to the right of the buttons; the
/// chosen mechanic close up beside the car during the mechanic selection; the car from higher up
/// behind the level cards. Runs in real time, so the camera moves whatever the time scale.
/// </summary>
public sealed class MenuCameraDirector : Component
{
    /// <summary>Seconds in which the camera covers most of the way to a new shot.</summary>
    public const float GlideSeconds = 0.45f;

    public SceneObject? characterSelection;
    public SceneObject? levelSelection;

    /// <summary>Where the mechanic preview stands (its podium's centre on the floor).</summary>
    public Vector3 stagePosition;

    /// <summary>The centre of the car on show.</summary>
    public Vector3 carCentre = new(0f, 0.65f, 0f);

    private Camera? _camera;
    private Vector3 _position, _target;
    private float _fov;
    private float _time;
    private bool _placed;

    /// <summary>The shot the camera is gliding to.</summary>
    public MenuShot Shot { get; private set; }

    protected override void OnCreated() => _camera = Owner.GetComponent<Camera>();

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        _time = (_time + dt) % 3600f;
        Shot = characterSelection is { ActiveSelf: true } ? MenuShot.Mechanic
            : levelSelection is { ActiveSelf: true } ? MenuShot.Levels
            : MenuShot.Main;
        var (position, target, fov) = Pose(Shot, _time);
        if (!_placed)
        {
            _placed = true;
            (_position, _target, _fov) = (position, target, fov);
        }
        else
        {
            float k = 1f - MathF.Exp(-dt / GlideSeconds);
            _position = Vector3.Lerp(_position, position, k);
            _target = Vector3.Lerp(_target, target, k);
            _fov += (fov - _fov) * k;
        }
        Transform.LocalPosition = _position;
        Transform.LocalRotation = Rotation3.LookRotation(_target - _position, Vector3.UnitY);
        if (_camera is not null) _camera.FieldOfView = _fov;
    }

    /// <summary>Where the camera stands and looks in a shot at <paramref name="time"/> seconds.</summary>
    public (Vector3 Position, Vector3 Target, float FieldOfView) Pose(MenuShot shot, float time)
    {
        switch (shot)
        {
            case MenuShot.Mechanic:
                return (stagePosition + new Vector3(0.28f, 1.2f, -2.45f), stagePosition + new Vector3(0f, 0.9f, 0f), 44f);
            case MenuShot.Levels:
            {
                float yaw = 138f + 6f * MathF.Sin(time / 50f * MathF.Tau);
                return (Around(yaw, 7.0f, 3.1f), carCentre, 52f);
            }
            default:
            {
                // A slow sway across the bay's south-east corner; the camera looks left of the car so
                // that the car stands to the right of the menu's buttons.
                float yaw = 138f + 16f * MathF.Sin(time / 45f * MathF.Tau);
                var position = Around(yaw, 6.3f, 1.75f);
                var forward = Vector3.Normalize(new Vector3(carCentre.X - position.X, 0f, carCentre.Z - position.Z));
                var right = Vector3.Cross(Vector3.UnitY, forward);
                return (position, carCentre - right * 1.6f, 50f);
            }
        }
    }

    private Vector3 Around(float yawDegrees, float radius, float height)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return new Vector3(carCentre.X + MathF.Sin(a) * radius, height, carCentre.Z + MathF.Cos(a) * radius);
    }
}
