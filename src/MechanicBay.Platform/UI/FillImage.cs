namespace MechanicBay.Platform.UI;

/// <summary>An image shown in part: its fill amount is always held within 0..1.</summary>
public sealed class FillImage : UiImage
{
    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : value < 0f ? 0f : value > 1f ? 1f : value;
    }

    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FromEnd { get; set; }
}
