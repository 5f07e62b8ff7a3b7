namespace MechanicBay.Content.Animation;

/// <summary>A body side; its value is the sign that mirrors sideways angles.</summary>
public enum Side
{
    Left = -1,
    Right = 1,
}
