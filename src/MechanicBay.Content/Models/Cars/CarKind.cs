namespace MechanicBay.Content.Models.Cars;

/// <summary>The body style of a customer car; decides its silhouette.</summary>
public enum CarKind
{
    Hatchback,
    Saloon,
    Pickup,
    Van,
    Coupe,
    Estate,
}
