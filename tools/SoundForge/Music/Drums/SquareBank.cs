using SoundForge.Dsp;

namespace SoundForge.Music.Drums;

/// <summary>
/// A bank of detuned square oscillators at fixed partials, the metallic ring of cymbals and hi-hats;
/// each starts at a random phase.
/// </summary>
internal sealed class SquareBank
{
    private readonly double[] _partials;
    private readonly double[] _phases;
    private readonly double _step;

    public SquareBank(double[] partials, double pitch, Rng rng, int sr)
    {
        _partials = partials;
        _phases = new double[partials.Length];
        for (int k = 0; k < _phases.Length; k++) _phases[k] = rng.NextDouble();
        _step = pitch / sr;
    }

    /// <summary>The bank's next sample, -1..1.</summary>
    public double Next()
    {
        double sum = 0;
        for (int k = 0; k < _partials.Length; k++)
        {
            _phases[k] += _partials[k] * _step;
            sum += _phases[k] - Math.Floor(_phases[k]) < 0.5 ? 1 : -1;
        }
        return sum / _partials.Length;
    }
}
