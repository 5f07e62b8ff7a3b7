namespace MechanicBay.Content.Animation;

/// <summary>
/// A keyframed pose clip: poses at set times, eased between (smoothstep), held before the first and
/// after the last key. Keys are authored once at construction; sampling allocates nothing.
/// </summary>
public sealed class PoseTrack
{
    private readonly float[] _times;
    private readonly MechanicPose[] _poses;

    public PoseTrack(params (float Time, Action<MechanicPose> Author)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a pose track needs at least one key", nameof(keys));
        _times = new float[keys.Length];
        _poses = new MechanicPose[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException($"key {i} at {keys[i].Time} s does not come after key {i - 1} at {keys[i - 1].Time} s", nameof(keys));
            _times[i] = keys[i].Time;
            _poses[i] = new MechanicPose();
            keys[i].Author(_poses[i]);
        }
    }

    /// <summary>Time of the last key.</summary>
    public float Length => _times[^1];

    public MechanicPose LastPose => _poses[^1];

    public void Sample(float time, MechanicPose into)
    {
        if (time <= _times[0])
        {
            into.CopyFrom(_poses[0]);
            return;
        }
        for (int i = 1; i < _times.Length; i++)
        {
            if (time >= _times[i]) continue;
            float t = (time - _times[i - 1]) / (_times[i] - _times[i - 1]);
            into.Lerp(_poses[i - 1], _poses[i], t * t * (3f - 2f * t));
            return;
        }
        into.CopyFrom(_poses[^1]);
    }
}
