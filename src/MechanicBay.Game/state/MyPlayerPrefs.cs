namespace MechanicBay.Game.State;

/// <summary>Names of stored keys used in more than one place.</summary>
public static class MyPlayerPrefs
{
    public static readonly string coins = "Coins";
    public static readonly string healthPacks = "HealthPacks";
    public static readonly string musicValue = "MusicValue";
    public static readonly string fxValue = "FXValue";
}
