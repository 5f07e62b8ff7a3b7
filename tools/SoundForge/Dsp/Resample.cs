namespace SoundForge.Dsp;

/// <summary>Down-mixing and halving the sample rate for the WAV fallback of the music.</summary>
public static class Resample
{
    /// <summary>Averages the channels, low-passes below the new Nyquist frequency and keeps every second sample.</summary>
    public static float[] ToMonoHalfRate(float[][] channels, int sampleRate)
    {
        int n = channels[0].Length;
        var mono = new float[n];
        foreach (var c in channels)
            for (int i = 0; i < n; i++) mono[i] += c[i] / channels.Length;
        var a = Biquad.LowPass(sampleRate, sampleRate * 0.215, 0.54);
        var b = Biquad.LowPass(sampleRate, sampleRate * 0.215, 1.31);
        // One pass over the loop first, so the filters enter the real pass in the state the loop's end leaves them.
        for (int i = 0; i < n; i++) b.Process(a.Process(mono[i]));
        for (int i = 0; i < n; i++) mono[i] = (float)b.Process(a.Process(mono[i]));
        var half = new float[n / 2];
        for (int i = 0; i < half.Length; i++) half[i] = mono[2 * i];
        return half;
    }
}
