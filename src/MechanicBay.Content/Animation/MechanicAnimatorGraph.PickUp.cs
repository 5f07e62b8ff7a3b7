using MechanicBay.Platform.Animation;

namespace MechanicBay.Content.Animation;

public sealed partial class MechanicAnimatorGraph
{
    private readonly ClipTimeline _pickUpClip;
    private readonly PoseTrack _pickUpTrack;
    private bool _pickUpPlaying;
    private bool _pickUpWasSet;

    // "PickUp" turning true starts the reach; its events tell the game when the hand leaves and when
    // the tool is taken. The game clears the flag from the last event, so setting it again replays it.
    private void UpdatePickUp(Animator animator, float dt)
    {
        bool set = animator.GetBool(MechanicParameters.PickUpId);
        if (set && !_pickUpWasSet)
        {
            _pickUpClip.Restart();
            _pickUpPlaying = true;
        }
        if (_pickUpPlaying)
        {
            _pickUpClip.Advance(dt, animator);
            if (_pickUpClip.Finished) _pickUpPlaying = false;
        }
        _pickUpWasSet = animator.GetBool(MechanicParameters.PickUpId);
    }

    // Up to the shelf in front, a grip, the tool brought in to the chest, then down to the carry.
    private static PoseTrack CreatePickUpTrack() => new(
        (0f, p => p
            .Spine(2f)
            .Head(2f)
            .Arm(Side.Right, 4f, 6f, 12f)
            .Arm(Side.Left, 4f, 6f, 12f)),
        (0.38f, p => p
            .Spine(9f, -2f, -6f)
            .Head(-16f, -4f)
            .Arm(Side.Right, 112f, 8f, 14f, 0f, 10f)
            .Wrist(Side.Right, 12f)
            .Arm(Side.Left, 22f, 10f, 25f)),
        (0.55f, p => p
            .Spine(10f, -2f, -6f)
            .Head(-14f, -4f)
            .Arm(Side.Right, 106f, 8f, 26f, 0f, 10f)
            .Wrist(Side.Right, 32f)
            .Arm(Side.Left, 24f, 10f, 28f)),
        (0.9f, p => p
            .Spine(3f)
            .Head(16f, 6f)
            .Arm(Side.Right, 26f, 8f, 92f)
            .Wrist(Side.Right, 5f)
            .Arm(Side.Left, 14f, 8f, 30f)),
        (PickUpLength, p => p
            .Spine(2f)
            .Head(4f)
            .Arm(Side.Right, 10f, 7f, 50f)
            .Arm(Side.Left, 4f, 6f, 14f)));
}
