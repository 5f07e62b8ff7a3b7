/*
 * Carries a repair from the marker to the finished task. goInRepairingMode, called by the repair
 * marker's trigger, turns on the mode of the current task and shows its button. That button's Down
 * and Up methods set a holding flag, a pose and a sound. The movement side's OnFrame calls
 * RepairProgress, which adds to the bar while a flag is set and starts allowMoving once it is
 * full. allowMoving clears flag and mode, plays the finishing pose, then resets the level's state
 * and reports the task. The mode flags are shared with the movement side, which reads no stick
 * input while one is on.
 */
using MechanicBay.Game.Audio;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Mechanic;

// The repair side of the mechanic's controller: the task's repair mode, its action button, the progress
// bar filled while the button is held, and the completion sequence that plays the finishing animation,
// gives the controls back and reports the finished task.
public sealed partial class PlayerControl
{
    // Animator parameters of the six tools: the working bool and the float that picks the pose.
    private static readonly int RepairingWheelBool = Animator.StringToHash("RepairingWheel");
    private static readonly int WheelRepairFloat = Animator.StringToHash("WheelRepair");
    private static readonly int IsPaintingBool = Animator.StringToHash("isPainting");
    private static readonly int PaintingFloat = Animator.StringToHash("painting");
    private static readonly int HammerUseBool = Animator.StringToHash("hammerUse");
    /// <summary>
    /// The text is hashed exactly as written, so it must equal the animator's parameter letter for
    /// letter, odd spelling included.
    /// </summary>
    private static readonly int HammerHittingFloat = Animator.StringToHash("hammerHtting");
    private static readonly int IsStickeringBool = Animator.StringToHash("isStickering");
    private static readonly int StickeringFloat = Animator.StringToHash("stickering");
    private static readonly int IsEngineRepairBool = Animator.StringToHash("isEngineRepair");
    private static readonly int EngineRepairFloat = Animator.StringToHash("engineRepair");
    private static readonly int IsLightRepairBool = Animator.StringToHash("isLightRepair");
    private static readonly int LightRepairFloat = Animator.StringToHash("lightRepair");

    /// <summary>Seconds of scaled time the finishing animation is held before the controls come back.</summary>
    public const float FinishHold = 3f;

    /// <summary>
    /// Each tool has three fields: a holding flag set by its button, the last pose value sent to
    /// the animator, and a mode flag set by goInRepairingMode. The mode spans the whole repair,
    /// while the flag goes on and off with the finger; allowMoving clears both.
    /// </summary>
    public bool isWheelRepairing;
    public float wheelRepairing;
    public bool wheelRepairingMode;
    public bool isHammerUsing;
    public float dentingHammer;
    public bool hammerUsingMode;
    public bool isPainting;
    public float painting;
    public bool paintingMode;
    public bool isLightRepairing;
    public float lightRepairing;
    public bool lightRepairingMode;
    public bool isEngineRepairing;
    public float engineRepairing;
    public bool engineRepairingMode;
    public bool isStickering;
    public float stickering;
    public bool stickeringMode;
    public FillImage? fillBar;
    public SceneObject? wheelRepairButton;
    public SceneObject? hammerUseButton;
    public SceneObject? lightRepairingButton;
    public SceneObject? engineRepairingButton;
    public SceneObject? paintingButton;
    public SceneObject? stickeringButton;
    public SceneObject? touchPad;
    /// <summary>
    /// Refreshed from the shared state when a repair starts. allowMoving does not read it but works
    /// the task out from the mode flags.
    /// </summary>
    public int currentTask;
    /// <summary>
    /// Set when the hammer has made its half-way dent change, so later frames above half do not
    /// repeat it; allowMoving resets it for the next repair.
    /// </summary>
    public bool once;
    public SceneObject? camPosition;
    public SceneObject? MainCam;
    public SceneObject? stickeringTool;
    public SceneObject? progressBar;
    public soundManagerGamePlay? soundHandler;
    /// <summary>
    /// Share of the bar filled per second of holding: at 0.25 a repair takes 1 / 0.25 = 4 seconds,
    /// which may be split over several presses.
    /// </summary>
    public float increaseAmount = 0.25f;
    public SceneObject[] colorParticles = Array.Empty<SceneObject>();
    public SceneObject[] colorParticles2 = Array.Empty<SceneObject>();
    public int carNumber;

    protected override void OnFirstFrame()
    {
        // Copied once, as SetSprays needs it to pick the car's particles; a later change of the
        // level's number does not reach this field.
        if (levelHandlerScript is not null) carNumber = levelHandlerScript.carNumber;
    }

    /// <summary>True while one of the six repair modes is on.</summary>
    public bool AnyRepairMode() =>
        wheelRepairingMode || hammerUsingMode || paintingMode || lightRepairingMode || engineRepairingMode || stickeringMode;

    /// <summary>Enters the repair of the current task: repair camera, progress bar and the task's action button.</summary>
    public void goInRepairingMode()
    {
        if (levelHandlerScript is not null) levelHandlerScript.repairingModeOn = true;
        progressBar?.SetActive(true);
        camPosition?.SetActive(true);
        MainCam?.SetActive(false);
        // The marker starts a repair only when the tool in hand equals this number, so it names
        // both the task and the tool.
        currentTask = MyGameConstants.currentTask;
        touchPad?.SetActive(false);
        // Once a mode is on, OnFrame stops reading the stick and h, v and isMoving keep their last
        // values, so the walk has to be stopped by hand here.
        speed = 0f;
        anim?.SetFloat(speedFloat, 0f);
        joyStickHandler?.Release();
        // These numbers must agree with WorkingBool, Holding and the task choice in allowMoving. A
        // number outside 1 to 6 turns no mode on and shows no button.
        switch (currentTask)
        {
            case 1:
                wheelRepairingMode = true;
                wheelRepairButtonShow();
                break;
            case 2:
                paintingMode = true;
                paintButtonShow();
                break;
            case 3:
                hammerUsingMode = true;
                dentingButtonShow();
                break;
            case 4:
                stickeringTool?.SetActive(false);
                stickeringMode = true;
                stickeringButtonShow();
                break;
            case 5:
                engineRepairingMode = true;
                EngineRepairButtonShow();
                break;
            case 6:
                lightRepairingMode = true;
                lightRepairButtonShow();
                break;
        }
    }

    public void wheelRepairButtonShow() => wheelRepairButton?.SetActive(true);
    public void paintButtonShow() => paintingButton?.SetActive(true);
    public void dentingButtonShow() => hammerUseButton?.SetActive(true);
    public void stickeringButtonShow() => stickeringButton?.SetActive(true);
    public void EngineRepairButtonShow() => engineRepairingButton?.SetActive(true);
    public void lightRepairButtonShow() => lightRepairingButton?.SetActive(true);

    // ---- Press and release of the action buttons ----------------------------------------------

    public void wheelReparingButtonDown()
    {
        soundHandler?.playWheelToolSound(true);
        isWheelRepairing = true;
        // The working bool stays on through later releases, which change only the pose float;
        // allowMoving turns it off at the end.
        anim?.SetBool(RepairingWheelBool, true);
        wheelRepairing = 0.6f;
        anim?.SetFloat(WheelRepairFloat, wheelRepairing);
    }

    public void wheelRepairingButtonUp()
    {
        soundHandler?.playWheelToolSound(false);
        // A finger may lift after the bar has filled, when allowMoving has already cleared the
        // mode. The sound is still stopped, but returning here keeps the late release from
        // overwriting the finishing pose. The other Up methods use the same guard.
        if (!wheelRepairingMode) return;
        isWheelRepairing = false;
        wheelRepairing = 0.4f;
        anim?.SetFloat(WheelRepairFloat, wheelRepairing);
    }

    public void paintingButtonDown()
    {
        // The sprays run only while the button is held, so they are switched on here and off both
        // on release and when the bar fills.
        SetSprays(true);
        soundHandler?.playPaintingToolSound(true);
        isPainting = true;
        anim?.SetBool(IsPaintingBool, true);
        painting = 0.5f;
        anim?.SetFloat(PaintingFloat, painting);
    }

    public void paintingButtonUp()
    {
        // Placed before the mode check, so a release that comes after completion still turns the
        // sprays off.
        SetSprays(false);
        soundHandler?.playPaintingToolSound(false);
        if (!paintingMode) return;
        isPainting = false;
        painting = 0f;
        anim?.SetFloat(PaintingFloat, painting);
    }

    public void hammerUseButtonDown()
    {
        soundHandler?.playDentingToolSound(true);
        isHammerUsing = true;
        anim?.SetBool(HammerUseBool, true);
        dentingHammer = 0.5f;
        anim?.SetFloat(HammerHittingFloat, dentingHammer);
    }

    public void hammerUseButtonUp()
    {
        soundHandler?.playDentingToolSound(false);
        if (!hammerUsingMode) return;
        isHammerUsing = false;
        dentingHammer = 0f;
        anim?.SetFloat(HammerHittingFloat, dentingHammer);
    }

    public void stickeringButtonDown()
    {
        soundHandler?.playStickeringToolSound(true);
        isStickering = true;
        anim?.SetBool(IsStickeringBool, true);
        stickering = 1f;
        anim?.SetFloat(StickeringFloat, stickering);
    }

    public void stickeringButtonUp()
    {
        soundHandler?.playStickeringToolSound(false);
        if (!stickeringMode) return;
        isStickering = false;
        stickering = 0f;
        anim?.SetFloat(StickeringFloat, stickering);
    }

    public void engineRepairingButtonDown()
    {
        soundHandler?.playEngineToolSound(true);
        isEngineRepairing = true;
        anim?.SetBool(IsEngineRepairBool, true);
        engineRepairing = 0.5f;
        anim?.SetFloat(EngineRepairFloat, engineRepairing);
    }

    public void engineRepairingButtonUp()
    {
        soundHandler?.playEngineToolSound(false);
        if (!engineRepairingMode) return;
        isEngineRepairing = false;
        engineRepairing = 0f;
        anim?.SetFloat(EngineRepairFloat, engineRepairing);
    }

    public void lightRepairingButtonDown()
    {
        soundHandler?.playLightToolSound(true);
        isLightRepairing = true;
        anim?.SetBool(IsLightRepairBool, true);
        lightRepairing = 0.5f;
        anim?.SetFloat(LightRepairFloat, lightRepairing);
    }

    public void lightRepairingButtonUp()
    {
        soundHandler?.playLightToolSound(false);
        if (!lightRepairingMode) return;
        isLightRepairing = false;
        lightRepairing = 0f;
        anim?.SetFloat(LightRepairFloat, lightRepairing);
    }

    // ---- Progress ----------------------------------------------------------------------------

    // Each held tool fills the bar; a full bar changes the car where the task calls for it and starts
    // the completion sequence, whose first stage clears the holding flag so a repair completes once.
    private void RepairProgress()
    {
        // The bar can fill with the finger still down, so the sound is stopped here without
        // waiting for the button's release.
        if (isWheelRepairing && Fill())
        {
            soundHandler?.playWheelToolSound(false);
            StartSequence(nameof(allowMoving));
        }
        // The hammer changes the dent in two steps. At 0.25 per second, removeDent is called after
        // about 2 seconds of holding, when the bar passes 0.5, and again at 4 seconds, when it is
        // full.
        if (isHammerUsing)
        {
            if (Fill())
            {
                soundHandler?.playDentingToolSound(false);
                levelHandlerScript?.removeDent();
                StartSequence(nameof(allowMoving));
            }
            else if (fillBar is not null && fillBar.FillAmount >= 0.5f && !once)
            {
                once = true;
                levelHandlerScript?.removeDent();
            }
        }
        if (isPainting && Fill())
        {
            // The spray needs the same early stop as the sound, since the release may come later.
            SetSprays(false);
            soundHandler?.playPaintingToolSound(false);
            GetComponent<switchHands>()?.switchToRight();
            levelHandlerScript?.setTexture();
            StartSequence(nameof(allowMoving));
        }
        if (isLightRepairing && Fill())
        {
            soundHandler?.playLightToolSound(false);
            levelHandlerScript?.showLight();
            StartSequence(nameof(allowMoving));
        }
        if (isEngineRepairing && Fill())
        {
            soundHandler?.playEngineToolSound(false);
            StartSequence(nameof(allowMoving));
        }
        if (isStickering && Fill())
        {
            soundHandler?.playStickeringToolSound(false);
            levelHandlerScript?.showSticker();
            StartSequence(nameof(allowMoving));
        }
    }

    /// <summary>Adds this frame's share to the bar; true when it is full.</summary>
    private bool Fill()
    {
        // The bar image itself stores the progress, so without one no repair reaches completion.
        if (fillBar is null) return false;
        // Scaled by the frame time to keep the speed independent of the frame rate: a 0.02 second
        // frame adds 0.25 * 0.02 = 0.005. Nothing is taken away on release, so the next press
        // carries on from there.
        fillBar.FillAmount += increaseAmount * Time.DeltaTime;
        return fillBar.FillAmount >= 1f;
    }

    private void SetSprays(bool on)
    {
        // The cast to uint checks both ends at once: -1 becomes a huge number and fails the test,
        // as does any index past the end or into an empty array.
        if ((uint)carNumber < (uint)colorParticles.Length) colorParticles[carNumber]?.SetActive(on);
        if ((uint)carNumber < (uint)colorParticles2.Length) colorParticles2[carNumber]?.SetActive(on);
    }

    // ---- Completion sequence ------------------------------------------------------------------

    private static int WorkingBool(int task) => task switch
    {
        1 => RepairingWheelBool,
        2 => IsPaintingBool,
        3 => HammerUseBool,
        4 => IsStickeringBool,
        5 => IsEngineRepairBool,
        _ => IsLightRepairBool,
    };

    /// <summary>
    /// The last arm takes every number other than 1 to 5, not just 6, so callers must keep 0 out.
    /// </summary>
    private bool Holding(int task) => task switch
    {
        1 => isWheelRepairing,
        2 => isPainting,
        3 => isHammerUsing,
        4 => isStickering,
        5 => isEngineRepairing,
        _ => isLightRepairing,
    };

    /// <summary>
    /// Runs in steps across frames: flags and finishing pose first, then the timed wait, then the
    /// clean-up shared by all tools. RepairProgress starts it by name.
    /// </summary>
    private IEnumerator<Wait> allowMoving()
    {
        // The tool whose repair finished: the first with its repair mode on, in this order.
        int task = hammerUsingMode ? 3 : paintingMode ? 2 : lightRepairingMode ? 6 : engineRepairingMode ? 5
            : wheelRepairingMode ? 1 : stickeringMode ? 4 : 0;
        if (task == 3)
        {
            // Flag and mode must be cleared before the first wait, because the bar stays full
            // until the clean-up and a flag still set would start this sequence again on the next
            // frame. With the mode off, OnFrame reads the stick again, but hideJoyStick left it
            // released, so h and v come out as 0.
            isHammerUsing = false;
            hammerUsingMode = false;
            hammerUseButton?.SetActive(false);
            dentingHammer = 1f;
            anim?.SetFloat(HammerHittingFloat, dentingHammer);
            yield return Wait.Seconds(FinishHold);
        }
        else if (task == 2)
        {
            isPainting = false;
            paintingMode = false;
            paintingButton?.SetActive(false);
            painting = 1f;
            anim?.SetFloat(PaintingFloat, painting);
            yield return Wait.Seconds(FinishHold);
        }
        else if (task == 6)
        {
            isLightRepairing = false;
            lightRepairingMode = false;
            lightRepairingButton?.SetActive(false);
            lightRepairing = 1f;
            anim?.SetFloat(LightRepairFloat, lightRepairing);
            yield return Wait.Seconds(FinishHold);
        }
        else if (task == 5)
        {
            isEngineRepairing = false;
            engineRepairingMode = false;
            engineRepairingButton?.SetActive(false);
            engineRepairing = 1f;
            anim?.SetFloat(EngineRepairFloat, engineRepairing);
            yield return Wait.Seconds(FinishHold);
        }
        else if (task == 1)
        {
            isWheelRepairing = false;
            wheelRepairingMode = false;
            wheelRepairButton?.SetActive(false);
            wheelRepairing = 0.7f;
            anim?.SetFloat(WheelRepairFloat, wheelRepairing);
            // Eases the pose from 0.7 to 1 in steps of 0.01, about 30 steps of 0.05 seconds or 1.5
            // seconds in all, before the usual hold. The 300 is only an upper bound; the break
            // ends the loop well before it.
            for (int i = 0; i < 300; i++)
            {
                yield return Wait.Seconds(0.05);
                wheelRepairing += 0.01f;
                anim?.SetFloat(WheelRepairFloat, wheelRepairing);
                if (wheelRepairing >= 1f)
                {
                    wheelRepairing = 1f;
                    anim?.SetFloat(WheelRepairFloat, wheelRepairing);
                    break;
                }
            }
            wheelRepairing = 1f;
            anim?.SetFloat(WheelRepairFloat, wheelRepairing);
            yield return Wait.Seconds(FinishHold);
        }
        else if (task == 4)
        {
            isStickering = false;
            stickeringMode = false;
            stickeringButton?.SetActive(false);
            stickering = 1f;
            anim?.SetFloat(StickeringFloat, stickering);
            // Moves the pose from 1 to 2 in steps of 0.1, about 10 steps or half a second; it then
            // jumps to 3 for the hold.
            for (int i = 0; i < 300; i++)
            {
                yield return Wait.Seconds(0.05);
                stickering += 0.1f;
                anim?.SetFloat(StickeringFloat, stickering);
                if (stickering >= 2f)
                {
                    stickering = 2f;
                    anim?.SetFloat(StickeringFloat, stickering);
                    break;
                }
            }
            stickering = 3f;
            anim?.SetFloat(StickeringFloat, stickering);
            yield return Wait.Seconds(FinishHold);
        }

        // With 0 the lookups below would fall through to the light tool, so this part runs only
        // for a recognised task.
        if (task != 0)
        {
            touchPad?.SetActive(true);
            joyStickHandler?.Owner.SetActive(true);
            // The tool's working bool follows its holding flag, which is now false.
            anim?.SetBool(WorkingBool(task), Holding(task));
        }

        if (levelHandlerScript is not null) levelHandlerScript.repairingModeOn = false;
        progressBar?.SetActive(false);
        // Emptied before the task is reported, so the next repair starts from zero.
        if (fillBar is not null) fillBar.FillAmount = 0f;
        once = false;
        // The marker sets rePosition when the repair starts; it is cleared before taskCompleted so
        // that the level handler sees the repair as over.
        if (levelHandlerScript is not null) levelHandlerScript.rePosition = false;
        levelHandlerScript?.taskCompleted();
        // Undoes the camera switch made in goInRepairingMode, so the repair view lasts through the
        // finishing animation.
        camPosition?.SetActive(false);
        MainCam?.SetActive(true);
    }
}
