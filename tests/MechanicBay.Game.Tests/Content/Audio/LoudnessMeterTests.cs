/*
 * Checks the Loudness meter with synthesised signals whose readings can be worked out by hand:
 * integrated loudness with its weighting, gating and loop handling, then true peak, jumps, onset
 * and the share of energy above a frequency. Sine builds the tones as one channel of floats, and
 * the tests pad, join, mix or spike them before handing them over as an array of channels. The
 * limits in the assertions are set around the calculated figures, so a changed test signal needs
 * its limits worked out again.
 */
using SoundForge.Dsp;

namespace MechanicBay.Game.Tests.Content.Audio;

/// <summary>The sound tool's meter against signals whose figures are known.</summary>
public sealed class LoudnessMeterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The amplitude is the crest, not the RMS, which lies 3.01 dB lower; the phase is in radians.
    /// A fractional sample count is cut down to a whole one.
    /// </summary>
    private static float[] Sine(double hz, double amplitude, double seconds, int rate = Rate, double phase = 0)
    {
        var x = new float[(int)(seconds * rate)];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate + phase));
        return x;
    }

    [Theory]
    // A 997 Hz sine at -20 dBFS in one channel reads -23.0 LUFS (the standard's calibration, 0 dBFS -> -3.01).
    [InlineData(44100, 0.1, false, -23.01)]
    [InlineData(48000, 0.1, false, -23.01)]
    [InlineData(22050, 0.1, false, -23.01)]
    [InlineData(44100, 0.1, true, -23.01)]
    [InlineData(44100, 0.01, false, -43.01)]
    public void A_sine_at_997_Hz_reads_its_calibrated_loudness(int rate, double amplitude, bool loop, double expected)
    {
        // Amplitude 0.1 is -20 dB, and the sine's RMS is 3.01 dB below its crest, hence -23.01; a
        // tenth of that amplitude reads 20 lower.
        double lufs = Loudness.Integrated([Sine(997, amplitude, 3, rate)], rate, loop);
        Assert.True(Math.Abs(lufs - expected) < 0.1, $"{rate} Hz, amplitude {amplitude}: {lufs:0.00} LUFS, expected {expected:0.00}");
    }

    [Fact]
    public void K_weighting_counts_bright_sound_louder_and_deep_bass_softer_than_plain_rms()
    {
        double mid = Loudness.Integrated([Sine(997, 0.1, 3)], Rate, false);
        double bright = Loudness.Integrated([Sine(8000, 0.1, 3)], Rate, false);
        double bass = Loudness.Integrated([Sine(30, 0.1, 3)], Rate, false);
        Assert.True(bright - mid is > 3 and < 5, $"8 kHz reads {bright - mid:0.0} LU over 1 kHz at the same RMS, expected about +4");
        Assert.True(mid - bass > 2, $"30 Hz reads only {mid - bass:0.0} LU under 1 kHz at the same RMS");
    }

    [Fact]
    public void Silence_between_sounds_does_not_lower_the_loudness_but_a_quieter_passage_does()
    {
        var tone = Sine(997, 0.1, 2);
        // Averaged without a gate, equal lengths of tone and silence would halve the energy and
        // read about 3 dB low, well outside the 0.5 allowed below.
        var withSilence = tone.Concat(new float[Rate * 2]).ToArray();
        // Half the amplitude has a quarter of the energy, so the mean is (1 + 0.25) / 2 = 0.625 of
        // the tone's, about 2 dB down.
        var withQuiet = tone.Concat(Sine(997, 0.05, 2)).ToArray();
        double alone = Loudness.Integrated([tone], Rate, false);
        double gated = Loudness.Integrated([withSilence], Rate, false);
        double mixed = Loudness.Integrated([withQuiet], Rate, false);
        Assert.True(Math.Abs(gated - alone) < 0.5, $"silence is gated out: {gated:0.00} against {alone:0.00} alone");
        Assert.True(alone - mixed is > 0.5 and < 3, $"a passage 6 dB quieter (inside the relative gate) counts: {mixed:0.00} against {alone:0.00}");
        Assert.True(double.IsNegativeInfinity(Loudness.Integrated([new float[Rate]], Rate, false)), "silence has no loudness");
    }

    [Fact]
    public void A_loop_is_measured_round_its_join()
    {
        // A burst split by the join, half at the end and half at the start: as a one-shot no block holds
        // all of it; played as a loop, the blocks round the join do (3 dB more).
        var x = new float[Rate];
        var burst = Sine(997, 0.5, 0.1);
        int half = burst.Length / 2;
        // The burst's first half ends the buffer and its second half starts it, so the wave runs
        // on unbroken only when the end is joined to the start.
        Array.Copy(burst, 0, x, Rate - half, half);
        Array.Copy(burst, half, x, 0, burst.Length - half);
        double oneShot = Loudness.Integrated([x], Rate, false);
        double loop = Loudness.Integrated([x], Rate, true);
        Assert.True(loop - oneShot is > 1.5 and < 3.5, $"the loop reads {loop:0.0} LUFS against the one-shot's {oneShot:0.0}, expected up to 3 LU more");
    }

    [Fact]
    public void True_peak_finds_the_crest_between_the_samples()
    {
        // A quarter of the sample rate, 45 degrees off: every sample sits at 0.707 of the crest.
        var x = Sine(Rate / 4.0, 0.9, 0.5, phase: Math.PI / 4);
        // The samples reach 0.9 x 0.707 = 0.636, or -3.9 dB, while the crest is at -0.9 dB; the 3
        // dB between them is what the last assertion looks for.
        double samplePeak = 20 * Math.Log10(x.Max(Math.Abs));
        double truePeak = Loudness.TruePeakDb([x], loop: true);
        Assert.True(Math.Abs(truePeak - 20 * Math.Log10(0.9)) < 0.3, $"true peak {truePeak:0.00} dBTP, expected {20 * Math.Log10(0.9):0.00}");
        Assert.True(truePeak - samplePeak > 2.5, $"true peak {truePeak:0.00} is not above the sample peak {samplePeak:0.00}");
    }

    [Fact]
    public void Crackle_brightness_and_onset_are_counted()
    {
        var x = Sine(440, 0.3, 1);
        // The sine stays within 0.3, so each spike makes a step of at least 0.65 on the way in and
        // another on the way out: two spikes, four jumps over 0.6. The tone's own steps are below
        // 0.02.
        x[1000] = 0.95f;
        x[20000] = -0.95f;
        Assert.Equal(4, Loudness.Jumps([x], 0.6, loop: false));
        // 44100 / 50 = 882 zero samples, which is 20 ms.
        var delayed = new float[Rate / 50].Concat(Sine(440, 0.3, 1)).ToArray();
        double onset = Loudness.OnsetSeconds([delayed], Rate);
        Assert.True(Math.Abs(onset - 0.02) < 0.001, $"a sound after 20 ms of silence starts at {onset * 1000:0.0} ms");
        // Tones of equal amplitude carry equal power, so the one at 9 kHz holds half of the total.
        double share = Loudness.ShareAbove([Sine(440, 0.3, 1).Zip(Sine(9000, 0.3, 1), (a, b) => a + b).ToArray()], Rate, 6000);
        Assert.True(Math.Abs(share - 0.5) < 0.02, $"two equal tones either side of 6 kHz: {share:P1} above");
    }
}
