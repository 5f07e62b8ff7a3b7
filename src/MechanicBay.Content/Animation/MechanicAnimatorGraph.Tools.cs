/*
 * Fades repair poses in and out and cross-fades the phases within one repair. Each frame
 * UpdateTools runs first and turns the animator's flags and floats into an active tool, phase
 * weights and clocks; ComposeTool then mixes the phase poses from that state into the body pose.
 * The active tool outlives its flag until the overall weight has faded, so there is still a pose
 * to fade from.
 */
using MechanicBay.Content.Animation.Tools;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Maths;

namespace MechanicBay.Content.Animation;

public sealed partial class MechanicAnimatorGraph
{
    private readonly float[] _phaseWeights = new float[PhaseCount];
    private readonly float[] _phaseEntered = new float[PhaseCount];
    private int _activeTool = -1;
    private ToolPhase _phase;
    private float _toolWeight;
    private float _toolTime;
    private float _finishProgress;

    private void UpdateTools(Animator animator, float dt)
    {
        int active = -1;
        // The lowest index wins when several flags are set.
        for (int i = 0; i < _motions.Length; i++)
        {
            if (!animator.GetBool(_motions[i].BoolId)) continue;
            active = i;
            break;
        }
        if (active >= 0 && active != _activeTool)
        {
            // A new repair starts from its own pose, not from the blend of another tool's.
            _activeTool = active;
            _phase = _motions[active].PhaseOf(animator.GetFloat(_motions[active].FloatId), out _finishProgress);
            System.Array.Clear(_phaseWeights);
            _phaseWeights[(int)_phase] = 1f;
            _phaseEntered[(int)_phase] = _time;
            _toolTime = 0f;
        }
        _toolWeight = MathX.Damp(_toolWeight, active >= 0 ? 1f : 0f, 0.2f, dt);
        if (_activeTool < 0) return;
        if (active < 0 && _toolWeight < 1e-3f)
        {
            _activeTool = -1;
            return;
        }

        var motion = _motions[_activeTool];
        var phase = motion.PhaseOf(animator.GetFloat(motion.FloatId), out float progress);
        // Kept after the phase moves on, because the finishing pose is still built from it while
        // its weight fades.
        if (phase == ToolPhase.Finishing) _finishProgress = progress;
        if (phase != _phase)
        {
            _phase = phase;
            _phaseEntered[(int)phase] = _time;
        }
        for (int p = 0; p < PhaseCount; p++)
            _phaseWeights[p] = MathX.Damp(_phaseWeights[p], p == (int)phase ? 1f : 0f, 0.15f, dt);
        _toolTime += dt;
    }

    private void ComposeTool(MechanicPose pose)
    {
        var motion = _motions[_activeTool];
        float sum = 0f;
        for (int p = 0; p < PhaseCount; p++) sum += _phaseWeights[p];
        if (sum <= 1e-5f) return;
        _toolPose.Clear();
        for (int p = 0; p < PhaseCount; p++)
        {
            float w = _phaseWeights[p];
            if (w < 1e-4f) continue;
            var phase = (ToolPhase)p;
            // Holding and working share one clock, so switching between them does not restart the
            // motion; other phases count from their own entry.
            float time = phase is ToolPhase.Holding or ToolPhase.Working ? _toolTime : _time - _phaseEntered[p];
            motion.Build(phase, _layer, _m, _finishProgress, time);
            // Dividing by the sum keeps the shares totalling about 1: weights 0.6 and 0.2 become
            // 0.75 and 0.25.
            _toolPose.Add(_layer, w / sum);
        }
        pose.BlendTo(_toolPose, _toolWeight);
    }
}
