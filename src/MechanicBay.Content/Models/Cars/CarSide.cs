namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// A side of a car as seen from the driver's seat. The left side lies towards -x, the right towards +x;
/// stickering position 0 is the left side and 1 the right side.
/// </summary>
public enum CarSide
{
    Left = 0,
    Right = 1,
}
