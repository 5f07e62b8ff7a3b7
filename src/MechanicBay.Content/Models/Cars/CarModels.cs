namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The process-wide cache of car models: each car's meshes are built once, on first use, and shared by
/// every scene (so the renderer uploads them once).
/// </summary>
public static class CarModels
{
    private static readonly Lazy<CarModel>[] Models = CreateSlots();

    public static CarModel Get(int carIndex)
    {
        CarCatalog.Get(carIndex);
        return Models[carIndex].Value;
    }

    private static Lazy<CarModel>[] CreateSlots()
    {
        var slots = new Lazy<CarModel>[CarCatalog.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            int index = i;
            slots[i] = new Lazy<CarModel>(() => CarModelBuilder.Build(CarCatalog.Get(index)), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return slots;
    }
}
