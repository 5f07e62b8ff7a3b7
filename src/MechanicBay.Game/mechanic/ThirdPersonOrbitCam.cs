namespace MechanicBay.Game.Mechanic;

/// <summary>
/// Drives the main camera while the mechanic walks: behind and above the mechanic at a fixed offset,
/// swung about it horizontally by the HUD's drag area ("Horizontal_Touch"), pulled in when something
/// solid would stand between them, and widened while the mechanic sprints.
/// </summary>
public sealed class ThirdPersonOrbitCam : Component
{
    public const string DragAxis = "Horizontal_Touch";

    public Transform? player;
    public Vector3 pivotOffset = new(0f, 1f, 0f);
    public Vector3 camOffset = new(0f, 0.7f, -3f);
    public float smooth = 10f;
    public float horizontalAimingSpeed = 40f;
    public float maxVerticalAngle = 30f;
    public float flyMaxVerticalAngle = 60f;
    public float minVerticalAngle = -60f;
    public float sprintFOV = 100f;
    public PlayerControl? playerControl;
    public float angleH;
    public float angleV;
    public Transform? cam;
    public Vector3 relCameraPos;
    public float relCameraPosMag;
    public Vector3 smoothPivotOffset;
    public Vector3 smoothCamOffset;
    public Vector3 targetPivotOffset;
    public Vector3 targetCamOffset;
    public float defaultFOV;
    public float targetFOV;

    private Camera? _camera;
    private CapsuleCollider? _playerCapsule;

    protected override void OnCreated()
    {
        cam = Transform;
        _camera = GetComponent<Camera>();
        var followed = player ?? throw new InvalidOperationException($"'{Owner.Path}': the orbit camera has no mechanic to follow");
        playerControl = followed.Owner.GetComponent<PlayerControl>();
        _playerCapsule = followed.Owner.GetComponent<CapsuleCollider>();
        relCameraPos = cam.Position - followed.Position;
        relCameraPosMag = relCameraPos.Length() - 0.5f;
        smoothPivotOffset = pivotOffset;
        smoothCamOffset = camOffset;
        defaultFOV = _camera?.FieldOfView ?? 60f;
    }

    protected override void OnAfterFrame()
    {
        if (player is null || cam is null) return;
        float dt = Time.DeltaTime;
        bool flying = playerControl is not null && playerControl.IsFlying();

        angleH += Math.Clamp(Input.GetAxis(DragAxis), -1f, 1f) * horizontalAimingSpeed * dt;
        angleV = Math.Clamp(angleV, minVerticalAngle, flying ? flyMaxVerticalAngle : maxVerticalAngle);

        var aimRotation = Rotation3.Euler(-angleV, angleH, 0f);
        var yawRotation = Rotation3.Euler(0f, angleH, 0f);
        cam.Rotation = aimRotation;

        targetPivotOffset = pivotOffset;
        targetCamOffset = camOffset;

        targetFOV = playerControl is not null && playerControl.isSprinting() ? sprintFOV : defaultFOV;
        if (_camera is not null) _camera.FieldOfView = MathX.Lerp(_camera.FieldOfView, targetFOV, dt);

        var playerPos = player.Position;
        var basePos = playerPos + Vector3.Transform(targetPivotOffset, yawRotation);

        // The first clear candidate counted from the farthest wins; straight above the pivot when none is.
        for (float z = targetCamOffset.Z; z <= 0f; z += 0.5f)
        {
            var candidate = basePos + Vector3.Transform(new Vector3(targetCamOffset.X, targetCamOffset.Y, z), aimRotation);
            if (DoubleViewingPosCheck(candidate) || z == 0f)
            {
                targetCamOffset.Z = z;
                break;
            }
        }

        if (flying) targetCamOffset.Y = 0f;

        float follow = smooth * dt;
        smoothPivotOffset = MathX.Lerp(smoothPivotOffset, targetPivotOffset, follow);
        smoothCamOffset = MathX.Lerp(smoothCamOffset, targetCamOffset, follow);

        cam.Position = playerPos + Vector3.Transform(smoothPivotOffset, yawRotation) + Vector3.Transform(smoothCamOffset, aimRotation);
    }

    private bool DoubleViewingPosCheck(Vector3 checkPos)
    {
        float playerFocusHeight = (_playerCapsule?.Height ?? 0f) * 0.5f;
        return ViewingPosCheck(checkPos, playerFocusHeight) && ReverseViewingPosCheck(checkPos, playerFocusHeight);
    }

    // From the candidate towards the mechanic's middle: blocked by the first solid thing that is not the mechanic.
    private bool ViewingPosCheck(Vector3 checkPos, float deltaPlayerHeight)
    {
        var target = player!.Position + new Vector3(0f, deltaPlayerHeight, 0f);
        if (!Physics.RayTest(checkPos, target - checkPos, relCameraPosMag, out var hit)) return true;
        return hit.Object == player.Owner || hit.IsTrigger;
    }

    // From the mechanic's middle towards the candidate: blocked by anything solid but the mechanic and the camera.
    private bool ReverseViewingPosCheck(Vector3 checkPos, float deltaPlayerHeight)
    {
        var origin = player!.Position + new Vector3(0f, deltaPlayerHeight, 0f);
        if (!Physics.RayTest(origin, checkPos - player.Position, relCameraPosMag, out var hit)) return true;
        return hit.Object == player.Owner || hit.Object == Owner || hit.IsTrigger;
    }
}
