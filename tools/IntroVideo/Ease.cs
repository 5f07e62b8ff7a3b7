namespace IntroVideo;

/// <summary>Easing curves of the intro's moves, each from 0 to 1 over 0..1.</summary>
public static class Ease
{
    /// <summary>Where <paramref name="t"/> lies between <paramref name="from"/> and <paramref name="to"/>, clamped to 0..1.</summary>
    public static float Span(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    public static float InOut(float x) => x * x * (3f - 2f * x);

    /// <summary>Quick start, long soft landing: a camera settling.</summary>
    public static float Out(float x) => 1f - MathF.Pow(1f - x, 3f);

    /// <summary>Overshoots a little and settles: a badge popping into place.</summary>
    public static float BackOut(float x)
    {
        const float c = 1.9f;
        float u = x - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
