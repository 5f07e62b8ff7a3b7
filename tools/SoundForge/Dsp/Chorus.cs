namespace SoundForge.Dsp;

/// <summary>
/// Widens a mono voice into stereo with two slowly swept short delays. The sweep rates are given in
/// whole cycles per loop so that the effect repeats exactly with the music it is part of.
/// </summary>
public sealed class Chorus
{
    private readonly int _sampleRate;
    private readonly double _rateL, _rateR, _baseSeconds, _depthSeconds;

    public Chorus(int sampleRate, double rateLeftHz, double rateRightHz, double baseSeconds = 0.014, double depthSeconds = 0.004)
    {
        _sampleRate = sampleRate;
        _rateL = rateLeftHz;
        _rateR = rateRightHz;
        _baseSeconds = baseSeconds;
        _depthSeconds = depthSeconds;
    }

    /// <summary>Adds the dry signal (panned centre) and the two swept copies (left, right).</summary>
    public void ProcessAdd(float[] input, float[] left, float[] right, float gain, float mix = 0.5f)
    {
        double sr = _sampleRate;
        float dry = gain * (1 - mix) * 0.7071f;
        float wet = gain * mix;
        for (int n = 0; n < input.Length; n++)
        {
            double t = n / sr;
            double dL = (_baseSeconds + _depthSeconds * Math.Sin(Osc.TwoPi * _rateL * t)) * sr;
            double dR = (_baseSeconds + _depthSeconds * Math.Sin(Osc.TwoPi * _rateR * t + 1.7)) * sr;
            float x = input[n];
            left[n] += x * dry + wet * Read(input, n - dL);
            right[n] += x * dry + wet * Read(input, n - dR);
        }
    }

    private static float Read(float[] buffer, double position)
    {
        if (position < 0) return 0;
        int i = (int)position;
        double f = position - i;
        float a = buffer[i];
        float b = i + 1 < buffer.Length ? buffer[i + 1] : 0;
        return (float)(a + (b - a) * f);
    }
}
