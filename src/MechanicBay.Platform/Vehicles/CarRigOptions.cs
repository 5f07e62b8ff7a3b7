namespace MechanicBay.Platform.Vehicles;

/// <summary>Sizes of a car built by <see cref="CarRig"/>, in metres and kilograms.</summary>
public sealed class CarRigOptions
{
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.8f;
    public float Height { get; init; } = 1.4f;
    public float GroundClearance { get; init; } = 0.3f;
    public float WheelBase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.55f;
    public float WheelRadius { get; init; } = 0.325f;
    public float SuspensionTravel { get; init; } = 0.15f;
    public float Mass { get; init; } = 1200f;
    /// <summary>Body holders (one look each); only the first is active.</summary>
    public int BodyCount { get; init; } = 1;
}
