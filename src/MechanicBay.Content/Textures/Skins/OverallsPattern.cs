namespace MechanicBay.Content.Textures.Skins;

/// <summary>The weave or print of a skin's overalls.</summary>
public enum OverallsPattern
{
    Plain,
    Pinstripe,
    TwoTone,
    Camo,
    Check,
    Denim,
}
