using System.Numerics;

namespace MechanicBay.Platform.Animation;

/// <summary>
/// A named, eased tween of an object's pose, played by a <see cref="ClipPlayer"/>. It may move the
/// object (an offset from its rest position), scale it (a factor of its rest scale) and fade it (an
/// absolute alpha). On an object with a <see cref="UI.UiRect"/> the tracks drive the rectangle's
/// anchored position, scale and alpha (x and y only); otherwise the transform's local position and
/// scale (a transform has no alpha, so the fade track is ignored there).
/// Events call a parameterless method by name on every component of the player's object when the
/// clip's time crosses them.
/// </summary>
public sealed class TweenClip
{
    /// <summary>Curves from 0 to 1 over a clip; the Back curves overshoot a little.</summary>
    public enum Ease
    {
        Linear,
        InQuad,
        OutQuad,
        InOutQuad,
        InCubic,
        OutCubic,
        InOutCubic,
        InOutSine,
        InBack,
        OutBack,
    }

    private readonly List<(float Time, string Method)> _events = new();

    public TweenClip(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(duration) || duration <= 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"clip '{name}' needs a duration above 0 s");
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end (one way for a ping-pong clip's half period).</summary>
    public float Duration { get; }

    public Ease Easing { get; private set; } = Ease.Linear;

    /// <summary>Starts again from the beginning after the end, until stopped.</summary>
    public bool Loop { get; private set; }

    /// <summary>Goes to the end and back within one pass (a pass lasts twice <see cref="Duration"/>).</summary>
    public bool PingPong { get; private set; }

    public Vector3? PositionFrom { get; private set; }
    public Vector3? PositionTo { get; private set; }
    public Vector3? ScaleFrom { get; private set; }
    public Vector3? ScaleTo { get; private set; }
    public float? AlphaFrom { get; private set; }
    public float? AlphaTo { get; private set; }

    /// <summary>Length of one pass in seconds.</summary>
    public float PassLength => PingPong ? Duration * 2f : Duration;

    public IReadOnlyList<(float Time, string Method)> Events => _events;

    /// <summary>Moves from an offset to an offset of the rest position (canvas units on UI, metres otherwise).</summary>
    public TweenClip Move(Vector3 from, Vector3 to)
    {
        PositionFrom = from;
        PositionTo = to;
        return this;
    }

    public TweenClip Move(Vector2 from, Vector2 to) => Move(new Vector3(from, 0f), new Vector3(to, 0f));

    /// <summary>Scales from a factor to a factor of the rest scale, the same on every axis.</summary>
    public TweenClip ScaleBy(float from, float to) => ScaleBy(new Vector3(from), new Vector3(to));

    public TweenClip ScaleBy(Vector3 from, Vector3 to)
    {
        ScaleFrom = from;
        ScaleTo = to;
        return this;
    }

    /// <summary>Fades from one alpha to another (0 transparent, 1 opaque).</summary>
    public TweenClip Fade(float from, float to)
    {
        AlphaFrom = from;
        AlphaTo = to;
        return this;
    }

    public TweenClip WithEase(Ease ease)
    {
        Easing = ease;
        return this;
    }

    public TweenClip Looping(bool pingPong = false)
    {
        Loop = true;
        PingPong = pingPong;
        return this;
    }

    /// <summary>Plays forward then back again once (without looping unless <see cref="Looping"/> is also set).</summary>
    public TweenClip ThereAndBack()
    {
        PingPong = true;
        return this;
    }

    /// <summary>Calls <paramref name="method"/> on the player's object when the pass reaches <paramref name="time"/> seconds.</summary>
    public TweenClip AddEvent(float time, string method)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (float.IsNaN(time) || time < 0f || time > PassLength)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{method}' of clip '{Name}' lies outside 0..{PassLength} s");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, (time, method));
        return this;
    }

    /// <summary>The eased progress 0..1 (beyond for the Back curves) at <paramref name="passTime"/> seconds into a pass.</summary>
    public float Progress(float passTime)
    {
        float t = passTime / Duration;
        if (PingPong) t = t <= 1f ? t : 2f - t;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return Apply(Easing, t);
    }

    public static float Apply(Ease ease, float t)
    {
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u * u * 0.5f;
            }
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.InBack: return t * t * ((back + 1f) * t - back);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + u * u * ((back + 1f) * u + back);
            }
            default: return t;
        }
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
