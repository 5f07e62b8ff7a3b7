namespace SoundForge.Dsp;

/// <summary>
/// A stereo room after the classic Schroeder-Moorer design: eight damped combs and four all-passes
/// per side, the right side's delays a little longer for width. Linear and time-invariant, so a
/// loop's reverb tail can be folded back into its start exactly.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Comb[] _combL, _combR;
    private readonly AllPass[] _apL, _apR;
    private readonly float[] _preDelay;
    private int _preIndex;

    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    /// <param name="preDelaySeconds">Gap before the tail starts.</param>
    public Reverb(int sampleRate, double roomSize = 0.8, double damping = 0.4, double preDelaySeconds = 0.02)
    {
        double scale = sampleRate / 44100.0;
        double feedback = 0.7 + 0.28 * roomSize;
        _combL = new Comb[CombTuning.Length];
        _combR = new Comb[CombTuning.Length];
        for (int i = 0; i < CombTuning.Length; i++)
        {
            _combL[i] = new Comb((int)(CombTuning[i] * scale), feedback, damping);
            _combR[i] = new Comb((int)((CombTuning[i] + StereoSpread) * scale), feedback, damping);
        }
        _apL = new AllPass[AllPassTuning.Length];
        _apR = new AllPass[AllPassTuning.Length];
        for (int i = 0; i < AllPassTuning.Length; i++)
        {
            _apL[i] = new AllPass((int)(AllPassTuning[i] * scale));
            _apR[i] = new AllPass((int)((AllPassTuning[i] + StereoSpread) * scale));
        }
        _preDelay = new float[Math.Max(1, (int)(preDelaySeconds * sampleRate))];
    }

    /// <summary>Processes a mono send into a wet stereo return, added to <paramref name="left"/> and <paramref name="right"/>.</summary>
    public void ProcessAdd(float[] send, float[] left, float[] right, float wet)
    {
        const float inputGain = 0.015f;
        for (int n = 0; n < send.Length; n++)
        {
            float x = _preDelay[_preIndex];
            _preDelay[_preIndex] = send[n];
            if (++_preIndex == _preDelay.Length) _preIndex = 0;
            x *= inputGain;
            float l = 0, r = 0;
            for (int i = 0; i < _combL.Length; i++)
            {
                l += _combL[i].Process(x);
                r += _combR[i].Process(x);
            }
            for (int i = 0; i < _apL.Length; i++)
            {
                l = _apL[i].Process(l);
                r = _apR[i].Process(r);
            }
            left[n] += l * wet;
            right[n] += r * wet;
        }
    }

    private sealed class Comb(int length, double feedback, double damping)
    {
        private readonly float[] _buffer = new float[length];
        private readonly float _feedback = (float)feedback;
        private readonly float _damp1 = (float)damping;
        private readonly float _damp2 = (float)(1 - damping);
        private float _store;
        private int _index;

        public float Process(float input)
        {
            float output = _buffer[_index];
            _store = output * _damp2 + _store * _damp1;
            _buffer[_index] = input + _store * _feedback;
            if (++_index == _buffer.Length) _index = 0;
            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] _buffer = new float[length];
        private int _index;

        public float Process(float input)
        {
            float delayed = _buffer[_index];
            float output = delayed - input;
            _buffer[_index] = input + delayed * 0.5f;
            if (++_index == _buffer.Length) _index = 0;
            return output;
        }
    }
}
