namespace MechanicBay.Game.Hud;

/// <summary>
/// Shows the time left on the level timer as minutes and seconds and tints its bar from green
/// through amber to red as it runs down. Reads only; the timer itself belongs to the HUD controller.
/// </summary>
public sealed class HudTimerReadout : Component
{
    // Every "m:ss" text up to an hour, made once: a new text each second would be garbage each second.
    private static readonly string[] Texts = BuildTexts(3600);

    public uiHandler? timer;
    public FillImage? fill;
    public TextLabel? readout;
    public ColorF full = new(0.3f, 0.85f, 0.39f);
    public ColorF low = new(1f, 0.7f, 0.06f);
    public ColorF critical = new(1f, 0.35f, 0.31f);

    /// <summary>Below this share of the bar the colour turns from full to low.</summary>
    public float lowShare = 0.35f;

    /// <summary>Below this share it turns red.</summary>
    public float criticalShare = 0.12f;

    /// <summary>Seconds of scaled time left at the timer's rate, rounded up.</summary>
    public int SecondsLeft
    {
        get
        {
            if (timer is null || fill is null || timer.decreaseAmount <= 0f) return 0;
            return (int)MathF.Ceiling(fill.FillAmount / timer.decreaseAmount - 1e-3f);
        }
    }

    public static string Format(int seconds) => Texts[Math.Clamp(seconds, 0, Texts.Length - 1)];

    protected override void OnFrame()
    {
        if (fill is null) return;
        float share = fill.FillAmount;
        fill.Color = share >= lowShare ? full
            : share >= criticalShare ? ColorF.Lerp(low, full, (share - criticalShare) / (lowShare - criticalShare))
            : ColorF.Lerp(critical, low, share / criticalShare);
        if (readout is not null && timer is not null && timer.decreaseAmount > 0f) readout.Text = Format(SecondsLeft);
    }

    private static string[] BuildTexts(int count)
    {
        var texts = new string[count];
        for (int s = 0; s < count; s++)
            texts[s] = (s / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
