/*
 * Plays whole levels with the autoplayer limited to one input device and proves the limit by
 * watching the engine's input at the end of each frame. Two counters, raised in the FrameEnded
 * handler, collect the frames in which a pointer or the other device showed up, and they are
 * checked once the run is over. The handler must be attached before RunToEnd, since that call
 * steps all the frames.
 */
using MechanicBay.Autoplay;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Input;
using Xunit.Abstractions;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>
/// Whole levels, their repairs and their test drives, played by the autoplayer with the keyboard alone
/// and with a pad alone: no pointer is ever put down, and the other device is never touched.
/// </summary>
[Collection("GameState")]
public sealed class KeysAndPadPlayThroughTests(ITestOutputHelper output)
{
    public static TheoryData<int, AutoplayInput> Runs => new()
    {
        { 0, AutoplayInput.Keys },
        { 3, AutoplayInput.Keys },
        { 5, AutoplayInput.Keys },
        { 1, AutoplayInput.Pad },
        { 3, AutoplayInput.Pad },
        { 2, AutoplayInput.Pad },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_level_is_finished_with_one_device_alone(int level, AutoplayInput device)
    {
        using var run = new PlayThroughRun(level, female: level % 2 == 1, seed: 40 + level, options: new AutoplayOptions { Level = level, Input = device });
        var engine = run.Engine;
        var input = engine.Input;
        int pointerFrames = 0, otherDeviceFrames = 0;
        // Key.None is left out because it stands for no key, so only real keys are polled for
        // being held.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        engine.FrameEnded += () =>
        {
            if (input.Pointers.Count > 0 || input.PointerChanges.Count > 0) pointerFrames++;
            bool keyHeld = keys.Any(input.GetKey);
            // The two devices are judged differently: in a keyboard run a pad merely being present
            // counts, in a pad run a key has to be held.
            if (device == AutoplayInput.Keys ? input.PadPresent : keyHeld) otherDeviceFrames++;
        };
        // Fetched before the run, while the gameplay scene loaded by the constructor is sure to be
        // the active one.
        var hud = engine.ActiveScene!.FindFirst<uiHandler>()!;
        Assert.True(run.RunToEnd(), $"level {level} by {device}: finished within 30 minutes of game time");
        var result = Assert.Single(run.Autoplayer.Results);
        output.WriteLine($"level {level} by {device}: {result.GameSeconds:0.0} s of game time, {result.Frames} frames, {run.Autoplayer.Taps} presses");
        Assert.Equal(AutoplayOutcome.Completed, result.Outcome);
        Assert.True(hud.islevelComplete, "the level-complete dialog opened");
        Assert.True(pointerFrames == 0, $"no pointer went down (it did in {pointerFrames} frames)");
        Assert.True(otherDeviceFrames == 0, $"the other device was never used (it was in {otherDeviceFrames} frames)");
        Assert.Equal(device == AutoplayInput.Pad ? InputDevice.Pad : InputDevice.KeyboardMouse, input.LastDevice);
        Assert.Equal(0, engine.ErrorCount);
    }
}
