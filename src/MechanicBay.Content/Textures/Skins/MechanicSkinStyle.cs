using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Skins;

/// <summary>
/// What one skin looks like: the overalls' colour, pattern and trim, the cap or headband, skin tone,
/// hair, gloves and boots.
/// </summary>
public sealed record MechanicSkinStyle(
    string Name,
    ColorF Overalls,
    OverallsPattern Pattern,
    ColorF PatternColor,
    ColorF Trim,
    bool ReflectiveBands,
    bool LongSleeves,
    ColorF Cap,
    ColorF CapLogo,
    ColorF SkinTone,
    ColorF Hair,
    ColorF Gloves,
    ColorF Boots,
    ColorF Lips,
    bool Moustache = false);
