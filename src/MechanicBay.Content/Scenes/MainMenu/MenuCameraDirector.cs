using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The menu camera's shots, and the glide between them when the screen in front changes: behind the
/// main menu a slow sway around the car on its turntable, with the car to the right of the buttons; the
/// chosen mechanic close up beside the car during the mechanic selection; the car from higher up
/// behind the level cards, with the mechanic chosen standing by. Runs in real time, so the camera moves
/// whatever the time scale.
/// </summary>
public sealed class MenuCameraDirector : Component
{
    /// <summary>Seconds in which the camera covers most of the way to a new shot.</summary>
    public const float GlideSeconds = 0.45f;

    /// <summary>The mechanic shot's camera, from the podium: south of it, where the key light falls on the preview's face.</summary>
    public static readonly Vector3 StageCameraOffset = new(-0.3f, 1.15f, -3.0f);

    public SceneObject? characterSelection;
    public SceneObject? levelSelection;

    /// <summary>The mechanic's podium: shown with the selection panels (the main shot has no room for it).</summary>
    public SceneObject? stage;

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
        bool staged = Shot != MenuShot.Main;
        if (stage is not null && stage.ActiveSelf != staged) stage.SetActive(staged);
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
            {
                // The preview a little left of the middle, clear of the skin card on the right.
                var position = stagePosition + StageCameraOffset;
                var forward = Vector3.Normalize(new Vector3(-StageCameraOffset.X, 0f, -StageCameraOffset.Z));
                var right = Vector3.Cross(Vector3.UnitY, forward);
                return (position, stagePosition + new Vector3(0f, 1.0f, 0f) + right * 0.35f, 46f);
            }
            case MenuShot.Levels:
            {
                float yaw = 138f + 6f * MathF.Sin(time / 50f * MathF.Tau);
                return (Around(yaw, 7.0f, 3.1f), carCentre, 52f);
            }
            default:
            {
                // A slow sway across the bay's south-east corner; the camera looks left of the car so
                // that the car stands to the right of the menu's buttons.
                float yaw = 138f + 12f * MathF.Sin(time / 45f * MathF.Tau);
                var position = Around(yaw, 6.3f, 1.75f);
                var forward = Vector3.Normalize(new Vector3(carCentre.X - position.X, 0f, carCentre.Z - position.Z));
                var right = Vector3.Cross(Vector3.UnitY, forward);
                return (position, carCentre - right * 1.6f, 54f);
            }
        }
    }

    private Vector3 Around(float yawDegrees, float radius, float height)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return new Vector3(carCentre.X + MathF.Sin(a) * radius, height, carCentre.Z + MathF.Cos(a) * radius);
    }
}
