using MechanicBay.Game.Level;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Hud;

/// <summary>
/// Marks the shelf's tool cards: the card of the tool in hand wears its "in hand" tag, and while the
/// hand does not hold what the current job needs, that job's card pulses with a glow and a tag of its
/// own. Card n is tool n + 1; a job needs the tool of its own number (the test drive needs none).
/// </summary>
public sealed class ToolCardStates : Component
{
    /// <summary>Per card, in tool order: the "in hand" tag, the glow that pulses, the "this job" tag.</summary>
    public SceneObject[] heldTags = Array.Empty<SceneObject>();
    public SceneObject[] neededGlows = Array.Empty<SceneObject>();
    public SceneObject[] neededTags = Array.Empty<SceneObject>();

    /// <summary>Seconds of one pulse of the glow, and how far it grows at its height.</summary>
    public float pulsePeriod = 0.9f, pulseGrowth = 0.06f;

    private float _phase;

    /// <summary>The tool (1 to 6) whose card is marked held, 0 for none.</summary>
    public int Held { get; private set; }

    /// <summary>The tool whose card pulses, 0 for none.</summary>
    public int Needed { get; private set; }

    protected override void OnEnabled()
    {
        _phase = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        _phase = (_phase + Time.DeltaTime / MathF.Max(0.05f, pulsePeriod)) % 1f;
        Apply();
    }

    private void Apply()
    {
        int held = MyGameConstants.toolInHand;
        int task = MyGameConstants.currentTask;
        int needed = task is >= TaskId.WheelRepair and <= TaskId.LightRepair && task != held ? task : 0;
        Held = held is >= TaskId.WheelRepair and <= TaskId.LightRepair ? held : 0;
        Needed = needed;
        // A soft rise and fall: 0 at the start of a pulse, 1 half-way.
        float wave = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        for (int i = 0; i < heldTags.Length || i < neededGlows.Length || i < neededTags.Length; i++)
        {
            int tool = i + 1;
            Show(heldTags, i, tool == Held);
            Show(neededTags, i, tool == Needed);
            var glow = i < neededGlows.Length ? neededGlows[i] : null;
            if (glow is null) continue;
            glow.SetActive(tool == Needed);
            if (tool != Needed) continue;
            var rect = glow.GetComponent<UiRect>();
            if (rect is null) continue;
            rect.Alpha = 0.35f + 0.65f * wave;
            float k = 1f + pulseGrowth * wave;
            rect.Scale = new Vector2(k, k);
        }
    }

    private static void Show(SceneObject[] objects, int i, bool on)
    {
        if (i < objects.Length && objects[i] is { } o && o.ActiveSelf != on) o.SetActive(on);
    }
}
