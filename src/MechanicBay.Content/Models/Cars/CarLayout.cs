namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The fixed child layout of a repair-bay car root, by index, and the lamp rule. The level sequencer
/// addresses these children by index, so the order never changes.
/// </summary>
public static class CarLayout
{
    public const int DentedBody = 0;
    public const int HalfBeatenBody = 1;
    public const int SoundBody = 2;

    /// <summary>Stickers of the left side (stickering position 0): one inactive child per sticker design.</summary>
    public const int StickersSide0 = 3;

    /// <summary>Stickers of the right side (stickering position 1), laid out like <see cref="StickersSide0"/>.</summary>
    public const int StickersSide1 = 4;

    /// <summary>Repaired headlamps: child 0 covers the right headlamp, child 1 the left one.</summary>
    public const int RepairedLamps = 5;

    /// <summary>Always active: wheels, glass, bumpers, grille, tail lamps, mirrors' arms.</summary>
    public const int Fixtures = 6;

    /// <summary>Always active: the unrepaired, dark and cracked headlamps.</summary>
    public const int BrokenLamps = 7;

    /// <summary>Always active: the soft shadow on the floor.</summary>
    public const int Shadow = 8;

    public const int ChildCount = 9;

    /// <summary>The body children by condition: 0 dented, 1 half beaten out, 2 sound.</summary>
    public static int BodyForCondition(int condition) =>
        condition is >= 0 and <= 2 ? condition : throw new ArgumentOutOfRangeException(nameof(condition), condition, "car condition is 0..2");

    /// <summary>The sticker holder for a stickering position: 3 for position 0, 4 for every other.</summary>
    public static int StickerHolderForPosition(int position) => position == 0 ? StickersSide0 : StickersSide1;

    /// <summary>The side of the car whose stickers a holder child carries.</summary>
    public static CarSide SideOfStickerHolder(int holder) => holder switch
    {
        StickersSide0 => CarSide.Left,
        StickersSide1 => CarSide.Right,
        _ => throw new ArgumentOutOfRangeException(nameof(holder), holder, "sticker holders are children 3 and 4"),
    };

    /// <summary>The repaired-lamp child shown for a light-repair position: 0 for position 1, 1 for any other.</summary>
    public static int LampChildForLightPosition(int position) => position == 1 ? 0 : 1;

    /// <summary>The headlamp a repaired-lamp child covers.</summary>
    public static CarSide LampSide(int lampChild) => lampChild switch
    {
        0 => CarSide.Right,
        1 => CarSide.Left,
        _ => throw new ArgumentOutOfRangeException(nameof(lampChild), lampChild, "repaired lamps are children 0 and 1"),
    };
}
