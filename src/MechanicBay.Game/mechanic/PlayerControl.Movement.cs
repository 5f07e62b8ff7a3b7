using MechanicBay.Game.Level;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Mechanic;

/// <summary>
/// The mechanic's controller. This file is the movement side: the on-screen joystick turned into
/// camera-relative walking and turning, the jump, free flight, the animator's locomotion parameters,
/// the ground test and the skin. The repair side (repair modes, action buttons, progress bar and the
/// completion sequence) is in the second file; while a repair mode is on, the joystick is out of play.
/// </summary>
public sealed partial class PlayerControl : Component
{
    // Inside this band the stick counts as at rest; outside it every push is a full push.
    private const float DeadZone = 0.05f;

    /// <summary>
    /// The animator's bool for backing up: the stick pulled straight back while the mechanic faces
    /// within <see cref="BackUpFacing"/> degrees of the camera's way. The mechanic then steps backwards
    /// where it faces instead of turning round towards the camera, which would swing the view about.
    /// </summary>
    public const string BackwardParameter = "Backward";
    public const float BackUpFacing = 60f;
    private static readonly int BackwardBool = Animator.StringToHash(BackwardParameter);

    public float walkSpeed = 0.15f;
    public float runSpeed = 1.0f;
    public float sprintSpeed = 2.0f;
    public float flySpeed = 4.0f;
    public float turnSmoothing = 3.0f;
    public float speedDampTime = 0.1f;
    public float jumpHeight = 5.0f;
    public float jumpCooldown = 1.0f;
    public float timeToNextJump;
    public float speed;
    public Vector3 lastDirection;
    public Animator? anim;
    public int speedFloat;
    public int jumpBool;
    public int hFloat;
    public int vFloat;
    public int flyBool;
    public int groundedBool;
    public Transform? cameraTransform;
    public float h;
    public float v;
    public bool sprint;
    public bool isMoving;
    public bool fly;
    public float distToGround;
    public float sprintFactor;
    public Joystick? joyStickHandler;
    public bool leftHold;
    public bool rightHold;
    public bool forwardHold;
    public bool backwardHold;

    /// <summary>True while the mechanic backs up (see <see cref="BackwardParameter"/>).</summary>
    public bool backingUp;

    // (The repair fields stand here, in the second file.)

    public LevelHandler? levelHandlerScript;
    public Texture[] characterTexture = Array.Empty<Texture>();
    public Texture[] charfemaletextures = Array.Empty<Texture>();
    public Material? mechanicMat;
    public Material? charfemalemat;

    private RigidBody? _body;
    private Collider? _collider;

    protected override void OnCreated()
    {
        if (fillBar is not null) fillBar.FillAmount = 0f;
        cameraTransform = (Scene.MainCamera?.Owner ?? Scene.FindWithTag(PlayerTags.MainCamera))?.Transform;
        speedFloat = Animator.StringToHash("Speed");
        jumpBool = Animator.StringToHash("Jump");
        hFloat = Animator.StringToHash("H");
        vFloat = Animator.StringToHash("V");
        flyBool = Animator.StringToHash("Fly");
        groundedBool = Animator.StringToHash("Grounded");
        _body = GetComponent<RigidBody>();
        _collider = GetComponent<Collider>();
        distToGround = _collider?.Bounds.Extents.Y ?? 0f;
        sprintFactor = sprintSpeed / runSpeed;
        SetTexture();
    }

    /// <summary>Puts the male skin chosen in the mechanic selection on the male material.</summary>
    public void SetTexture() => ApplySkin(MyGameConstants.textureNo, mechanicMat, characterTexture);

    /// <summary>Puts the female skin chosen in the mechanic selection on the female material.</summary>
    public void SetTexturefemale() => ApplySkin(MyGameConstants.textureNofemale, charfemalemat, charfemaletextures);

    public bool IsFlying() => fly;

    public bool isSprinting() => sprint && isMoving;

    /// <summary>Takes the joystick out of play for a repair; the completion sequence brings it back.</summary>
    public void hideJoyStick()
    {
        if (joyStickHandler is null) return;
        joyStickHandler.Released = true;
        joyStickHandler.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (AnyRepairMode())
        {
            // The physics steps go on with the last input and may raise "Speed" again: put it back.
            if (anim is not null && anim.GetFloat(speedFloat) > 0f)
            {
                anim.SetFloat(speedFloat, 0f);
                joyStickHandler?.Release();
            }
        }
        else
        {
            ReadMovementInput();
        }
        RepairProgress();
    }

    protected override void OnPhysicsStep()
    {
        if (anim is not null)
        {
            anim.SetFloat(hFloat, h);
            anim.SetFloat(vFloat, v);
            anim.SetBool(flyBool, fly);
        }
        if (_body is not null) _body.UseGravity = !fly;
        anim?.SetBool(groundedBool, IsGrounded());
        if (fly)
        {
            backingUp = false;
            FlyManagement(h, v);
        }
        else
        {
            MovementManagement(h, v);
            JumpManagement();
        }
        anim?.SetBool(BackwardBool, backingUp);
    }

    private void ReadMovementInput()
    {
        float x = 0f, y = 0f;
        bool released = true;
        if (joyStickHandler is not null)
        {
            x = joyStickHandler.Horizontal;
            y = joyStickHandler.Vertical;
            released = joyStickHandler.Released;
        }
        leftHold = x < -DeadZone && !released;
        rightHold = x > DeadZone && !released;
        forwardHold = y > DeadZone && !released;
        backwardHold = y < -DeadZone && !released;

        h = leftHold == rightHold ? 0f : leftHold ? -1f : 1f;
        if (forwardHold == backwardHold) v = 0f;
        else if (forwardHold) v = 1f;
        else
        {
            v = -1f;
            if (levelHandlerScript is not null) levelHandlerScript.repairingModeOn = true;
        }

        if (Input.GetButtonDown("Fly")) fly = !fly;
        sprint = Input.GetButton("Sprint");
        isMoving = Math.Abs((double)h) > 0.1 || Math.Abs((double)v) > 0.1;
    }

    // Only feeds "Grounded"; the mechanic's own capsule, which the ray starts on, does not count as ground.
    private bool IsGrounded()
    {
        if (_body is null) return false;
        return Physics.RayTest(Transform.Position, -Vector3.UnitY, distToGround + 0.1f, out _, hitTriggers: true, ignore: _body);
    }

    private Vector3 Rotating(float horizontal, float vertical)
    {
        var f = cameraTransform?.Forward ?? Vector3.UnitZ;
        if (!fly) f.Y = 0f;
        f = MathX.NormalizedOrZero(f);
        var r = new Vector3(f.Z, 0f, -f.X);
        var d = f * vertical + r * horizontal;
        float dt = Time.DeltaTime;
        backingUp = !fly && isMoving && horizontal == 0f && vertical < 0f && _body is not null && FacesAlong(f);
        if (backingUp)
        {
            // Backing up: no turn, and the body settles where it faces once the stick is let go.
            var facing = Vector3.Transform(Vector3.UnitZ, _body!.Rotation);
            lastDirection = new Vector3(facing.X, 0f, facing.Z);
            return d;
        }
        if (isMoving && !MathX.IsZero(d) && _body is not null)
        {
            var q = Rotation3.LookRotation(d, Vector3.UnitY);
            if (fly) q *= Rotation3.Euler(90f, 0f, 0f);
            _body.MoveRotation(Rotation3.Slerp(_body.Rotation, q, turnSmoothing * dt));
            lastDirection = d;
        }
        if (!(Math.Abs((double)h) > 0.9 || Math.Abs((double)v) > 0.9)) Repositioning();
        return d;
    }

    // Whether the body faces within BackUpFacing degrees of the flat direction f.
    private bool FacesAlong(Vector3 f)
    {
        if (_body is null || MathX.IsZero(f)) return false;
        var facing = Vector3.Transform(Vector3.UnitZ, _body.Rotation);
        facing.Y = 0f;
        facing = MathX.NormalizedOrZero(facing);
        return Vector3.Dot(facing, f) > MathF.Cos(BackUpFacing * Rotation3.Deg2Rad);
    }

    // After the stick is let go the body keeps turning, upright, towards the last walking direction.
    private void Repositioning()
    {
        if (MathX.IsZero(lastDirection) || _body is null) return;
        var flat = new Vector3(lastDirection.X, 0f, lastDirection.Z);
        if (MathX.IsZero(flat)) return;
        var q = Rotation3.LookRotation(flat, Vector3.UnitY);
        _body.MoveRotation(Rotation3.Slerp(_body.Rotation, q, turnSmoothing * Time.DeltaTime));
    }

    private void MovementManagement(float horizontal, float vertical)
    {
        Rotating(horizontal, vertical);
        if (isMoving)
        {
            speed = walkSpeed;
            anim?.SetFloat(speedFloat, walkSpeed, speedDampTime, Time.DeltaTime);
        }
        else
        {
            speed = 0f;
            anim?.SetFloat(speedFloat, 0f);
        }
        _body?.AddForce(new Vector3(0f, 0f, speed));
    }

    private void FlyManagement(float horizontal, float vertical)
    {
        var d = Rotating(horizontal, vertical);
        _body?.AddForce(d * flySpeed * 100f * (sprint ? sprintFactor : 1f));
    }

    private void JumpManagement()
    {
        if (_body is null) return;
        if (_body.Velocity.Y < 10f)
        {
            anim?.SetBool(jumpBool, false);
            if (timeToNextJump > 0f) timeToNextJump -= Time.DeltaTime;
        }
        if (!Input.GetButtonDown("Jump")) return;
        anim?.SetBool(jumpBool, true);
        if (speed > 0f && timeToNextJump <= 0f)
        {
            _body.Velocity = new Vector3(0f, jumpHeight, 0f);
            timeToNextJump = jumpCooldown;
        }
    }

    private void ApplySkin(int index, Material? material, Texture[]? skins)
    {
        if (index >= 0 && index <= 3 && material is not null && skins is not null && index < skins.Length && skins[index] is not null)
            material.MainTexture = skins[index];
        Log.Write(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
