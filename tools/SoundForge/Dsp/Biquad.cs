/*
 * Filters audio one sample at a time with five coefficients and two state values. The factories
 * create a filter with cleared state and design its coefficients through the matching Set method.
 * Those methods leave the state alone, so a filter can be retuned mid-signal without losing its
 * memory. Because the state carries over between Process calls, each channel needs its own
 * instance.
 */
namespace SoundForge.Dsp;

/// <summary>Second-order filter after the well-known audio EQ cookbook; transposed direct form II.</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;
    private readonly int _sampleRate;

    private Biquad(int sampleRate) => _sampleRate = sampleRate;

    public static Biquad LowPass(int sr, double hz, double q = 0.7071) { var f = new Biquad(sr); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(int sr, double hz, double q = 0.7071) { var f = new Biquad(sr); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(int sr, double hz, double q) { var f = new Biquad(sr); f.SetBandPass(hz, q); return f; }
    public static Biquad Peak(int sr, double hz, double q, double gainDb) { var f = new Biquad(sr); f.SetPeak(hz, q, gainDb); return f; }

    private (double cos, double alpha) Prepare(double hz, double q)
    {
        // Keeps the angle below half a turn: past the Nyquist frequency the sine, and so alpha,
        // would turn negative and the filter would be unstable. At 44100 Hz the ceiling is 21609
        // Hz.
        hz = Math.Clamp(hz, 5.0, _sampleRate * 0.49);
        double w = Osc.TwoPi * hz / _sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * q));
    }

    public void SetLowPass(double hz, double q)
    {
        var (c, a) = Prepare(hz, q);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public void SetHighPass(double hz, double q)
    {
        var (c, a) = Prepare(hz, q);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public void SetBandPass(double hz, double q)
    {
        var (c, a) = Prepare(hz, q);
        Set(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public void SetPeak(double hz, double q, double gainDb)
    {
        var (c, a) = Prepare(hz, q);
        // Divides by 40, not 20, because the centre gain is g squared: 6 dB gives g of about 1.41
        // and a gain of about 2.
        double g = Math.Pow(10, gainDb / 40);
        Set(1 + a * g, -2 * c, 1 - a * g, 1 + a / g, -2 * c, 1 - a / g);
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here lets Process leave it out.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        // Needs the previous _z2, so it must run before the next line overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>
    /// Works in place and continues from the current state, so consecutive chunks filter like one
    /// long buffer.
    /// </summary>
    public void Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)Process(buffer[i]);
    }

    public void Reset() { _z1 = 0; _z2 = 0; }
}
