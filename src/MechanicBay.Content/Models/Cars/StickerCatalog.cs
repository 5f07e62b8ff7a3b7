namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The sticker designs a player can choose, by sticker number (the index the sticker dialog sets).
/// Every car carries one decal per design on each side, in this order.
/// </summary>
public static class StickerCatalog
{
    public const int Flame = 0;
    public const int RacingStripes = 1;
    public const int Star = 2;
    public const int Number = 3;
    public const int Wings = 4;

    private static readonly string[] Names = { "Flames", "Racing stripes", "Star", "Number 27", "Wings" };

    // Designs with a direction (flames lick backwards, stripes speed backwards) are mirrored on the right
    // side so that they point to the rear on both; text and symmetric designs read the same on both sides.
    private static readonly bool[] Directional = { true, true, false, false, false };

    public static int Count => Names.Length;

    public static string Name(int sticker) => Names[Check(sticker)];

    /// <summary>The design has a front and a back: its artwork's left edge faces the car's front on both sides.</summary>
    public static bool IsDirectional(int sticker) => Directional[Check(sticker)];

    private static int Check(int sticker) =>
        (uint)sticker < (uint)Names.Length ? sticker
            : throw new ArgumentOutOfRangeException(nameof(sticker), sticker, $"sticker designs are 0..{Names.Length - 1}");
}
