namespace SoundForge.Dsp;

/// <summary>
/// State-variable filter in the topology-preserving form: stays stable and smooth while its cutoff
/// is swept every sample, which the synth voices do with their filter envelopes.
/// </summary>
public sealed class Svf
{
    private readonly double _sampleRate;
    private double _ic1, _ic2;
    private double _g, _k, _a1, _a2, _a3;
    private double _lastHz = -1, _lastQ = -1;

    public Svf(int sampleRate) => _sampleRate = sampleRate;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    public void Set(double hz, double q)
    {
        if (hz == _lastHz && q == _lastQ) return;
        _lastHz = hz; _lastQ = q;
        hz = Math.Clamp(hz, 10.0, _sampleRate * 0.45);
        _g = Math.Tan(Math.PI * hz / _sampleRate);
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public void Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
