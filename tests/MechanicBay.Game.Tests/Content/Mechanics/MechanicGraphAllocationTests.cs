/*
 * Holds the mechanic's animation to zero heap allocation per frame. Each row of States gives a
 * situation, the tool shown (-1 for none) and parameter names paired by index with their values.
 * The test builds a mechanic, applies the row, lets the scene and graph warm up, then counts the
 * bytes allocated over 2000 evaluations.
 */
namespace MechanicBay.Game.Tests.Content.Mechanics;

public sealed class MechanicGraphAllocationTests
{
    /// <summary>
    /// Names listed here go to SetBool, with any value but 0 meaning true; other names go to
    /// SetFloat. A new bool parameter used in States must be added here too.
    /// </summary>
    private static readonly HashSet<string> Bools = new()
    {
        "Fly", "Grounded", "Jump", "PickUp", "RepairingWheel", "isPainting", "hammerUse", "isStickering", "isEngineRepair", "isLightRepair",
    };

    // Each state as the animator's parameters would be in play; the tool (if any) is shown in the hand.
    public static TheoryData<string, int, string[], float[]> States => new()
    {
        { "idle", -1, Array.Empty<string>(), Array.Empty<float>() },
        { "walking with the hammer and dolly", 2, new[] { "Speed" }, new[] { 0.15f } },
        { "walking with the bulb and tester", 5, new[] { "Speed" }, new[] { 0.15f } },
        { "wrench buzz", 0, new[] { "RepairingWheel", "WheelRepair" }, new[] { 1f, 0.6f } },
        { "wheel finish", 0, new[] { "RepairingWheel", "WheelRepair" }, new[] { 1f, 0.85f } },
        { "spray sweep", 1, new[] { "isPainting", "painting" }, new[] { 1f, 0.5f } },
        { "hammer strikes", 2, new[] { "hammerUse", "hammerHtting" }, new[] { 1f, 0.5f } },
        { "squeegee strokes", 3, new[] { "isStickering", "stickering" }, new[] { 1f, 1f } },
        { "sticker flourish", 3, new[] { "isStickering", "stickering" }, new[] { 1f, 3f } },
        { "ratchet turns", 4, new[] { "isEngineRepair", "engineRepair" }, new[] { 1f, 0.5f } },
        { "bulb twist", 5, new[] { "isLightRepair", "lightRepair" }, new[] { 1f, 0.5f } },
        { "flying", -1, new[] { "Fly", "V" }, new[] { 1f, 1f } },
        { "falling", -1, new[] { "Grounded" }, new[] { 0f } },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EvaluatingAFrameAllocatesNothing(string state, int tool, string[] names, float[] values)
    {
        var m = MechanicScene.Build();
        if (tool >= 0) m.Parts.Tools[tool].SetActive(true);
        var animator = m.Parts.Animator;
        for (int i = 0; i < names.Length; i++)
        {
            if (Bools.Contains(names[i])) animator.SetBool(names[i], values[i] != 0f);
            else animator.SetFloat(names[i], values[i]);
        }
        m.Run(1.0);
        var graph = m.Parts.Graph;
        // Unmeasured calls first, so that one-time allocations on early use are not counted
        // against the frames.
        for (int i = 0; i < 200; i++) graph.Evaluate(animator, 1f / 60f);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            graph.Evaluate(animator, 1f / 60f);
            graph.TryGetRootVelocity(out _);
        }
        // Taken before the assertion, because building its message allocates a string.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{state}: 2000 frames of the mechanic's animation allocated {allocated} bytes");
    }
}
