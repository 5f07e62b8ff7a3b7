namespace SoundForge.Dsp;

/// <summary>
/// Measures a sound the way a listener hears it: integrated loudness after ITU-R BS.1770 (K-weighting,
/// 400 ms blocks with 75 % overlap, the -70 LUFS absolute gate and the -10 LU relative gate), true
/// peak on a 4x oversampled signal, the share of energy above a frequency, the count of large
/// sample-to-sample jumps (crackle) and the silence before the sound starts. A loop is measured as it
/// plays, round its join: its blocks, filters and jumps wrap from the end back to the start.
/// </summary>
public static class Loudness
{
    /// <summary>Block length and hop of the gated measurement, in seconds.</summary>
    public const double BlockSeconds = 0.4, HopSeconds = 0.1;

    public const double AbsoluteGateLufs = -70.0, RelativeGateLu = -10.0;

    /// <summary>Integrated loudness in LUFS (negative infinity for silence). Channels are weighted 1 (mono, left, right).</summary>
    public static double Integrated(float[][] channels, int sampleRate, bool loop)
    {
        int frames = channels[0].Length;
        if (frames == 0) return double.NegativeInfinity;
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int hop = (int)Math.Round(HopSeconds * sampleRate);

        // Squared K-weighted samples, summed over the channels.
        var power = new double[frames];
        foreach (var c in channels)
        {
            var weighted = KWeighted(c, sampleRate, loop);
            for (int i = 0; i < frames; i++) power[i] += weighted[i] * weighted[i];
        }

        // A one-shot shorter than a block is measured over one block of its own sound padded with silence.
        var blocks = new List<double>();
        if (loop)
        {
            var prefix = Prefix(power, 2);
            int count = Math.Max(1, (int)Math.Round(frames / (double)hop));
            for (int b = 0; b < count; b++)
            {
                int start = (int)((long)b * hop % frames);
                blocks.Add(CyclicSum(prefix, frames, start, block) / block);
            }
        }
        else
        {
            var prefix = Prefix(power, 1);
            if (frames < block) blocks.Add(prefix[frames] / block);
            for (int start = 0; start + block <= frames; start += hop) blocks.Add((prefix[start + block] - prefix[start]) / block);
        }

        double Mean(double gate)
        {
            double sum = 0;
            int n = 0;
            foreach (var z in blocks)
            {
                if (BlockLoudness(z) <= gate) continue;
                sum += z;
                n++;
            }
            return n == 0 ? 0 : sum / n;
        }
        double ungated = Mean(AbsoluteGateLufs);
        if (ungated <= 0) return double.NegativeInfinity;
        double relative = BlockLoudness(ungated) + RelativeGateLu;
        double gated = Mean(Math.Max(AbsoluteGateLufs, relative));
        return gated <= 0 ? double.NegativeInfinity : BlockLoudness(gated);
    }

    private static double BlockLoudness(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    // Running sums over the signal repeated `copies` times, so that a block may run past the end of a loop.
    private static double[] Prefix(double[] power, int copies)
    {
        var prefix = new double[power.Length * copies + 1];
        for (int i = 0; i < power.Length * copies; i++) prefix[i + 1] = prefix[i] + power[i % power.Length];
        return prefix;
    }

    private static double CyclicSum(double[] prefix, int frames, int start, int length)
    {
        double sum = 0;
        while (length > 0)
        {
            int n = Math.Min(length, frames);
            sum += prefix[start + n] - prefix[start];
            length -= n;
        }
        return sum;
    }

    /// <summary>
    /// The K-weighting of BS.1770: a high shelf of about +4 dB above 1.5 kHz (the head's effect) and
    /// the RLB high pass at 38 Hz, derived for any sample rate from their analogue prototypes. A loop's
    /// filters run through it once first, so that they are settled where its start follows its end.
    /// </summary>
    public static double[] KWeighted(float[] x, int sampleRate, bool loop)
    {
        var shelf = Shelf(sampleRate);
        var highPass = HighPass(sampleRate);
        var y = new double[x.Length];
        if (loop)
            for (int i = 0; i < x.Length; i++) highPass.Process(shelf.Process(x[i]));
        for (int i = 0; i < x.Length; i++) y[i] = highPass.Process(shelf.Process(x[i]));
        return y;
    }

    private static Section Shelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Section((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Section HighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + k / q + k * k;
        return new Section(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private sealed class Section(double b0, double b1, double b2, double a1, double a2)
    {
        private double _z1, _z2;

        public double Process(double x)
        {
            double y = b0 * x + _z1;
            _z1 = b1 * x - a1 * y + _z2;
            _z2 = b2 * x - a2 * y;
            return y;
        }
    }

    // ---- True peak ------------------------------------------------------------------------------

    private const int Oversample = 4, TapsPerPhase = 16;

    /// <summary>The highest level between the samples too (4x oversampling with a windowed sinc), in dBTP.</summary>
    public static double TruePeakDb(float[][] channels, bool loop)
    {
        var kernel = Interpolator();
        double peak = 0;
        foreach (var c in channels)
        {
            int n = c.Length;
            float At(int i)
            {
                if (loop) return c[((i % n) + n) % n];
                return i < 0 || i >= n ? 0f : c[i];
            }
            for (int i = -TapsPerPhase / 2; i < n + TapsPerPhase / 2; i++)
            {
                for (int phase = 0; phase < Oversample; phase++)
                {
                    double sum = 0;
                    for (int t = 0; t < TapsPerPhase; t++) sum += kernel[phase, t] * At(i + t - TapsPerPhase / 2 + 1);
                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        }
        return Env.GainToDb(peak);
    }

    private static double[,] Interpolator()
    {
        // Kernel value for the point `phase/Oversample` past sample `t - TapsPerPhase/2`, Kaiser-like window.
        var k = new double[Oversample, TapsPerPhase];
        for (int phase = 0; phase < Oversample; phase++)
            for (int t = 0; t < TapsPerPhase; t++)
            {
                double x = t - TapsPerPhase / 2 + 1 - phase / (double)Oversample;
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (TapsPerPhase / 2 + 0.5));
                k[phase, t] = sinc * w;
            }
        return k;
    }

    // ---- Spectrum, crackle, onset ---------------------------------------------------------------

    /// <summary>Share (0..1) of the sound's energy above <paramref name="hz"/>, from Hann-windowed 4096-point spectra.</summary>
    public static double ShareAbove(float[][] channels, int sampleRate, double hz)
    {
        const int size = 4096;
        var re = new double[size];
        var im = new double[size];
        double above = 0, total = 0;
        int cut = (int)Math.Ceiling(hz * size / sampleRate);
        foreach (var c in channels)
        {
            for (int start = 0; start < Math.Max(1, c.Length - size / 2); start += size / 2)
            {
                for (int i = 0; i < size; i++)
                {
                    int j = start + i;
                    double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                    re[i] = j < c.Length ? c[j] * w : 0;
                    im[i] = 0;
                }
                Fft(re, im);
                for (int bin = 1; bin < size / 2; bin++)
                {
                    double p = re[bin] * re[bin] + im[bin] * im[bin];
                    total += p;
                    if (bin >= cut) above += p;
                }
            }
        }
        return total <= 0 ? 0 : above / total;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }

    /// <summary>Sample-to-sample steps larger than <paramref name="threshold"/> of full scale (round the join of a loop).</summary>
    public static int Jumps(float[][] channels, double threshold, bool loop)
    {
        int count = 0;
        foreach (var c in channels)
        {
            for (int i = 1; i < c.Length; i++)
                if (Math.Abs(c[i] - c[i - 1]) > threshold) count++;
            if (loop && c.Length > 1 && Math.Abs(c[0] - c[^1]) > threshold) count++;
        }
        return count;
    }

    /// <summary>Seconds before the sound first comes within <paramref name="belowPeakDb"/> of its own peak.</summary>
    public static double OnsetSeconds(float[][] channels, int sampleRate, double belowPeakDb = 30)
    {
        float peak = 0;
        foreach (var c in channels) peak = Math.Max(peak, Signal.Peak(c));
        if (peak <= 0) return double.PositiveInfinity;
        double threshold = peak * Env.DbToGain(-belowPeakDb);
        int first = int.MaxValue;
        foreach (var c in channels)
            for (int i = 0; i < c.Length && i < first; i++)
                if (Math.Abs(c[i]) >= threshold)
                {
                    first = i;
                    break;
                }
        return first / (double)sampleRate;
    }
}
