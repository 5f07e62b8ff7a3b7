namespace MechanicBay.Platform.Storage;

/// <summary>
/// The values a key may hold, as the game declares them (<see cref="PreferenceStore.DeclareInt"/>,
/// <see cref="PreferenceStore.DeclareFloat"/>). A stored value outside is clamped to the nearest end,
/// or, with <see cref="OutsideReadsDefault"/>, forgotten so that reads give the reader's default.
/// </summary>
public readonly record struct PreferenceRange(double Min, double Max, bool OutsideReadsDefault = false)
{
    public bool Contains(double value) => value >= Min && value <= Max;
}
