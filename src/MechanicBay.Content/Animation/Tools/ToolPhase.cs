namespace MechanicBay.Content.Animation.Tools;

/// <summary>What a repair tool's float parameter asks of the figure.</summary>
public enum ToolPhase
{
    /// <summary>The button is released: a still pose at the part.</summary>
    Holding,

    /// <summary>The button is held: the working loop.</summary>
    Working,

    /// <summary>The bar is full: the finishing gesture.</summary>
    Finishing,

    /// <summary>A second finishing gesture after the first (the stickering's last step back).</summary>
    Flourish,
}
