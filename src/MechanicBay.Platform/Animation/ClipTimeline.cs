namespace MechanicBay.Platform.Animation;

/// <summary>
/// Playback of one animation clip with events at set times. Advancing it fires every event whose
/// time is crossed (from &lt; t &lt;= to), events at time 0 at the start of each pass, through
/// <see cref="Animator.FireEvent"/>.
/// </summary>
public sealed class ClipTimeline
{
    private readonly (float Time, string Method)[] _events;
    private bool _begun;

    public ClipTimeline(string name, float length, bool loop, params (float Time, string Method)[] events)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive length");
        foreach (var e in events)
            if (e.Time < 0 || e.Time > length)
                throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"event '{e.Method}' of clip '{name}' lies outside 0..{length}");
        Name = name;
        Length = length;
        Loop = loop;
        _events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>0..1 through the clip.</summary>
    public float Normalized => Time / Length;

    public bool Finished => !Loop && Time >= Length;

    public void Restart()
    {
        Time = 0f;
        _begun = false;
    }

    public void Advance(float dt, Animator? animator)
    {
        if (dt <= 0f || Finished) return;
        if (!_begun)
        {
            _begun = true;
            FireZero(animator);
        }
        float to = Time + dt;
        if (!Loop)
        {
            if (to > Length) to = Length;
            Fire(Time, to, animator);
            Time = to;
            return;
        }
        while (to >= Length)
        {
            Fire(Time, Length, animator);
            to -= Length;
            Time = 0f;
            FireZero(animator);
        }
        Fire(Time, to, animator);
        Time = to;
    }

    private void FireZero(Animator? animator)
    {
        if (animator is null) return;
        foreach (var e in _events)
            if (e.Time == 0f) animator.FireEvent(e.Method);
    }

    private void Fire(float from, float to, Animator? animator)
    {
        if (animator is null) return;
        foreach (var e in _events)
            if (e.Time > from && e.Time <= to) animator.FireEvent(e.Method);
    }
}
