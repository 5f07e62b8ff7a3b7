namespace MechanicBay.Content.Models.Mechanics;

/// <summary>The two playable mechanics; the stored choice "CharaterSelect" is 0 for the male, 1 for the female.</summary>
public enum MechanicKind
{
    Male = 0,
    Female = 1,
}
