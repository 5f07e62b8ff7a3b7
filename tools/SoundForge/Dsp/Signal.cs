namespace SoundForge.Dsp;

/// <summary>Whole-buffer operations: looping, fades, levels.</summary>
public static class Signal
{
    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples from a render that ran past the loop's
    /// end: everything after the end (reverb, echoes, releases of the last notes) is added to the
    /// start, which is exactly what would be sounding there when the loop plays again.
    /// </summary>
    public static float[] FoldTail(float[] render, int loopLength)
    {
        if (loopLength <= 0 || loopLength > render.Length) throw new ArgumentOutOfRangeException(nameof(loopLength));
        var loop = new float[loopLength];
        Array.Copy(render, loop, loopLength);
        for (int i = loopLength; i < render.Length; i++) loop[i % loopLength] += render[i];
        return loop;
    }

    /// <summary>
    /// Makes a loop of a steady texture (noise, hum) rendered <paramref name="overlap"/> samples longer
    /// than the loop: the extra end is cross-faded with equal power into the start, so the join has no
    /// step and no dip in level.
    /// </summary>
    public static float[] CrossfadeLoop(float[] render, int loopLength, int overlap)
    {
        if (loopLength + overlap > render.Length) throw new ArgumentOutOfRangeException(nameof(overlap));
        var loop = new float[loopLength];
        Array.Copy(render, loop, loopLength);
        for (int i = 0; i < overlap; i++)
        {
            double x = (i + 0.5) / overlap;
            double fadeIn = Math.Sin(x * Math.PI / 2);
            double fadeOut = Math.Cos(x * Math.PI / 2);
            loop[i] = (float)(render[i] * fadeIn + render[loopLength + i] * fadeOut);
        }
        return loop;
    }

    /// <summary>Removes <paramref name="count"/> samples from the start (filters settle there).</summary>
    public static float[] Skip(float[] buffer, int count)
    {
        var result = new float[buffer.Length - count];
        Array.Copy(buffer, count, result, 0, result.Length);
        return result;
    }

    public static void FadeIn(float[] buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        for (int i = 0; i < samples; i++) buffer[i] *= (float)(i / (double)samples);
    }

    /// <summary>Fades the end to exact silence so a one-shot never ends on a click.</summary>
    public static void FadeOut(float[] buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        int start = buffer.Length - samples;
        for (int i = 0; i < samples; i++)
        {
            double x = 1.0 - (i + 1) / (double)samples;
            buffer[start + i] *= (float)(x * x);
        }
    }

    /// <summary>Cuts the silent end away (below <paramref name="thresholdDb"/>), keeping a short fade.</summary>
    public static float[] TrimTail(float[] buffer, double thresholdDb, int fadeSamples)
    {
        float threshold = (float)Env.DbToGain(thresholdDb) * Peak(buffer);
        int end = buffer.Length;
        while (end > 1 && Math.Abs(buffer[end - 1]) < threshold) end--;
        end = Math.Min(buffer.Length, end + fadeSamples);
        var result = new float[end];
        Array.Copy(buffer, result, end);
        FadeOut(result, Math.Min(fadeSamples, end));
        return result;
    }

    public static void Add(float[] target, float[] source, float gain, int offset = 0)
    {
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < n; i++) target[offset + i] += source[i] * gain;
    }

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    public static float Peak(float[] buffer)
    {
        float peak = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = Math.Abs(buffer[i]);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public static double Rms(float[] buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        for (int i = 0; i < buffer.Length; i++) sum += buffer[i] * (double)buffer[i];
        return Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Soft saturation that keeps small signals linear.</summary>
    public static double Saturate(double x, double drive) => Math.Tanh(x * drive) / Math.Tanh(drive);

    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);
}
