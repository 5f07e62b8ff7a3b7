namespace SoundForge.Dsp;

/// <summary>Stereo echo that bounces between the sides, with a darkening filter in the feedback path.</summary>
public sealed class PingPongDelay
{
    private readonly float[] _left, _right;
    private readonly float _feedback;
    private readonly Biquad _toneL, _toneR;
    private int _index;

    public PingPongDelay(int sampleRate, double delaySeconds, double feedback, double toneHz = 3500)
    {
        int length = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        _left = new float[length];
        _right = new float[length];
        _feedback = (float)feedback;
        _toneL = Biquad.LowPass(sampleRate, toneHz);
        _toneR = Biquad.LowPass(sampleRate, toneHz);
    }

    public void ProcessAdd(float[] send, float[] left, float[] right, float wet)
    {
        for (int n = 0; n < send.Length; n++)
        {
            float dl = _left[_index];
            float dr = _right[_index];
            // The input enters on the left; each echo crosses to the other side.
            _left[_index] = (float)_toneL.Process(send[n] + dr * _feedback);
            _right[_index] = (float)_toneR.Process(dl * _feedback);
            if (++_index == _left.Length) _index = 0;
            left[n] += dl * wet;
            right[n] += dr * wet;
        }
    }
}
