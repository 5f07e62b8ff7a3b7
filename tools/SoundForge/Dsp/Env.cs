namespace SoundForge.Dsp;

/// <summary>Envelope shapes as functions of time, so a voice can be rendered sample by sample without state.</summary>
public static class Env
{
    /// <summary>
    /// Attack (linear), decay (exponential towards sustain), held until <paramref name="gate"/>, then an
    /// exponential release; each time constant is the time to fall by about 63 %.
    /// </summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t, attack, decay, sustain);
        double atOff = Held(gate, attack, decay, sustain);
        return atOff * Math.Exp(-(t - gate) / Math.Max(release, 1e-4));
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        return sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-4));
    }

    /// <summary>A percussive hit: short linear attack, exponential decay.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Seconds an exponential with this time constant takes to fall to -80 dB.</summary>
    public static double Tail(double timeConstant) => timeConstant * 9.21;

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20 * Math.Log10(gain);
}
