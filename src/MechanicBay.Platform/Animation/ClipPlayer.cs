using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Animation;

/// <summary>
/// Plays named <see cref="TweenClip"/>s on its object: dialogs that slide or scale in, panels that
/// fade out, a button that pulses. A clip starts from its first pose at once when played and is
/// advanced every frame in scaled time (or in real time with <see cref="UseUnscaledTime"/>, for what
/// moves while the game is paused). Poses are relative to the object's rest pose, taken when the
/// player is created (or first played, if that comes earlier).
/// </summary>
public sealed class ClipPlayer : Component
{
    private List<TweenClip> _clips = new();
    private TweenClip? _current;
    private float _time;
    private bool _playing;
    private bool _hasRest;
    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private float _restAlpha = 1f;

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added when not set.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Plays the default clip every time the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Advances in real time, so that the clip runs at the pause time scale too.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Puts the object back in its rest pose when it goes inactive, so that a dialog that left by a
    /// disappear clip comes back whole. A one-shot clip stops there; a looping one starts over when the
    /// object is active again. On by default.
    /// </summary>
    public bool ResetOnDisable { get; set; } = true;

    public IReadOnlyList<TweenClip> Clips => _clips;

    public bool IsPlaying => _playing;

    /// <summary>The clip playing, or the one played last.</summary>
    public TweenClip? CurrentClip => _current;

    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float ClipTime => _time;

    public ClipPlayer Add(TweenClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Find(clip.Name) is not null)
            throw new ArgumentException($"clip player{Where} already holds a clip named '{clip.Name}'", nameof(clip));
        _clips.Add(clip);
        return this;
    }

    public bool Has(string name) => Find(name) is not null;

    /// <summary>Plays the clip of that name from its start; an unknown name is an error naming the object and its clips.</summary>
    public void Play(string name)
    {
        var clip = Find(name) ?? throw new KeyNotFoundException(
            $"clip player{Where} has no clip '{name}' (it holds: {ClipNames()})");
        Start(clip);
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        if (_clips.Count == 0) throw new InvalidOperationException($"clip player{Where} holds no clips");
        if (DefaultClip is null)
        {
            Start(_clips[0]);
            return;
        }
        Play(DefaultClip);
    }

    /// <summary>Stops where the clip is; the pose stays as it was last set.</summary>
    public void Stop() => _playing = false;

    /// <summary>Takes the object's current pose as its rest pose.</summary>
    public void CaptureRestPose()
    {
        var rect = OwnerOrNull?.GetComponent<UiRect>();
        if (rect is not null)
        {
            _restPosition = new Vector3(rect.AnchoredPosition, 0f);
            _restScale = new Vector3(rect.Scale, 1f);
            _restAlpha = rect.Alpha;
        }
        else if (OwnerOrNull is { } owner)
        {
            _restPosition = owner.Transform.LocalPosition;
            _restScale = owner.Transform.LocalScale;
            _restAlpha = 1f;
        }
        _hasRest = true;
    }

    /// <summary>Puts the object in its rest pose.</summary>
    public void RestorePose()
    {
        if (!_hasRest) return;
        SetPose(_restPosition, _restScale, _restAlpha);
    }

    protected internal override void OnCreated()
    {
        if (!_hasRest) CaptureRestPose();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && _clips.Count > 0) Play();
    }

    protected internal override void OnDisabled()
    {
        if (!ResetOnDisable) return;
        RestorePose();
        if (_current is not null && _current.Loop) _time = 0f;
        else _playing = false;
    }

    protected internal override void OnFrame()
    {
        if (!_playing) return;
        var clock = Time;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected internal override void OnCopied()
    {
        _clips = new List<TweenClip>(_clips);
        _playing = false;
        _current = null;
        _hasRest = false;
    }

    private void Start(TweenClip clip)
    {
        if (!_hasRest) CaptureRestPose();
        _current = clip;
        _time = 0f;
        _playing = true;
        FireEvents(clip, -1f, 0f);
        if (_current == clip) ApplyPose(clip, 0f);
    }

    private void Advance(float dt)
    {
        var clip = _current;
        if (clip is null || dt <= 0f) return;
        float pass = clip.PassLength;
        float to = _time + dt;
        if (!clip.Loop)
        {
            if (to >= pass)
            {
                to = pass;
                _playing = false;
            }
            FireEvents(clip, _time, to);
            if (_current != clip) return;
            _time = to;
            ApplyPose(clip, to);
            return;
        }
        while (to >= pass && _playing && _current == clip)
        {
            FireEvents(clip, _time, pass);
            to -= pass;
            _time = 0f;
            FireEvents(clip, -1f, 0f);
        }
        if (!_playing || _current != clip) return;
        FireEvents(clip, _time, to);
        _time = to;
        ApplyPose(clip, to);
    }

    private void ApplyPose(TweenClip clip, float passTime)
    {
        if (_current != clip) return;
        float p = clip.Progress(passTime);
        var position = _restPosition;
        var scale = _restScale;
        float alpha = _restAlpha;
        if (clip.PositionFrom is { } pf && clip.PositionTo is { } pt) position += pf + (pt - pf) * p;
        if (clip.ScaleFrom is { } sf && clip.ScaleTo is { } st) scale *= sf + (st - sf) * p;
        if (clip.AlphaFrom is { } af && clip.AlphaTo is { } at)
        {
            alpha = af + (at - af) * p;
            alpha = alpha < 0f ? 0f : alpha > 1f ? 1f : alpha;
        }
        SetPose(position, scale, alpha);
    }

    private void SetPose(Vector3 position, Vector3 scale, float alpha)
    {
        var owner = OwnerOrNull;
        if (owner is null) return;
        var rect = owner.GetComponent<UiRect>();
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
            rect.Scale = new Vector2(scale.X, scale.Y);
            rect.Alpha = alpha;
            return;
        }
        owner.Transform.LocalPosition = position;
        owner.Transform.LocalScale = scale;
    }

    // Events at exactly time 0 fire when a pass begins (from = -1); others when (from, to] crosses them.
    private void FireEvents(TweenClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var (time, method) = events[i];
            if (time > from && time <= to) FireEvent(method);
        }
    }

    private void FireEvent(string method)
    {
        var owner = OwnerOrNull;
        if (owner is null) return;
        int called = MethodCache.CallOnComponents(owner, method, "clip event");
        if (called == 0) Log.Write($"Clip event '{method}' on '{owner.Path}' has no receiver");
    }

    private TweenClip? Find(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    private string ClipNames()
    {
        if (_clips.Count == 0) return "none";
        var names = new string[_clips.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _clips[i].Name;
        return string.Join(", ", names);
    }

    private string Where => OwnerOrNull is null ? "" : $" on '{OwnerOrNull.Path}'";
}
