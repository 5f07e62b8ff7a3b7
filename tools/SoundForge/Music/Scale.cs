namespace SoundForge.Music;

/// <summary>A seven-note scale, for stepping a melody note up or down by scale degrees.</summary>
public sealed class Scale
{
    private readonly int _root;
    private readonly int[] _steps;

    public Scale(string root, params int[] steps)
    {
        _root = Pitch.PitchClass(root, out _);
        _steps = steps;
    }

    public static Scale Major(string root) => new(root, 0, 2, 4, 5, 7, 9, 11);
    public static Scale Minor(string root) => new(root, 0, 2, 3, 5, 7, 8, 10);
    public static Scale Dorian(string root) => new(root, 0, 2, 3, 5, 7, 9, 10);

    public bool Contains(int pitch) => Array.IndexOf(_steps, ((pitch - _root) % 12 + 12) % 12) >= 0;

    /// <summary>The pitch <paramref name="degrees"/> scale steps away; a note outside the scale first snaps down to it.</summary>
    public int Step(int pitch, int degrees)
    {
        int p = pitch;
        while (!Contains(p)) p--;
        int dir = Math.Sign(degrees);
        for (int i = 0; i < Math.Abs(degrees); i++)
        {
            do p += dir; while (!Contains(p));
        }
        return p;
    }
}
