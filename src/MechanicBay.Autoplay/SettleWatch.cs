using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// Tells when a widget has kept its place on screen for a few frames in a row: a button that is still
/// sliding or popping in is not pressed yet, as a person would wait for it.
/// </summary>
public sealed class SettleWatch
{
    /// <summary>Frames a widget must keep its place before it counts as settled.</summary>
    public const int Frames = 3;

    private UiRect? _watched;
    private RectF _last;
    private int _stillFor;

    /// <summary>Call once a frame with the widget wanted; true once it has stood still long enough.</summary>
    public bool IsSettled(UiRect rect)
    {
        var now = rect.ScreenRect;
        if (!ReferenceEquals(rect, _watched) || !Same(now, _last))
        {
            _watched = rect;
            _last = now;
            _stillFor = 0;
            return false;
        }
        _stillFor++;
        return _stillFor >= Frames;
    }

    /// <summary>Forgets the widget watched (its scene is going away, or the hands let go).</summary>
    public void Reset()
    {
        _watched = null;
        _stillFor = 0;
    }

    private static bool Same(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
