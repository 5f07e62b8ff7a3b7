using MechanicBay.Content.Levels;
using MechanicBay.Content.Models.Cars;

namespace MechanicBay.Game.Tests;

/// <summary>The built-in level records, read once for the whole test run, and their job lists.</summary>
internal static class TestLevels
{
    private static readonly Lazy<IReadOnlyList<LevelRecord>> _records = new(() => LevelCatalog.LoadBuiltIn(CarCatalog.Count));

    public static IReadOnlyList<LevelRecord> Records => _records.Value;

    /// <summary>A fresh copy of the HUD's job lists (the HUD rewrites the entry it shows).</summary>
    public static string[] Texts => LevelJobs.Texts(Records);
}
