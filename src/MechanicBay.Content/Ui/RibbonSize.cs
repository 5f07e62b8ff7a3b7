namespace MechanicBay.Content.Ui;

/// <summary>The two ribbon sizes dialogs use: the standard one and the slimmer one of the objective and shop cards.</summary>
public enum RibbonSize
{
    /// <summary>96 high, 40 over the card's top edge, a 56 title.</summary>
    Standard,

    /// <summary>84 high, 34 over the card's top edge, a 52 title.</summary>
    Compact,
}
