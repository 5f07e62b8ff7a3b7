using BenchmarkDotNet.Attributes;
using MechanicBay.Content.Textures.Cars;
using MechanicBay.Content.Textures.Generation;

namespace MechanicBay.Benchmarks;

/// <summary>
/// The cost of a generated texture when a scene first shows it: the painted car atlas (1536 x 1024,
/// about 1 s to paint on one core) read back from the cache folder.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class GeneratedTextureBenchmarks
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"mb-bench-cache-{Environment.ProcessId}");

    [GlobalSetup]
    public void Setup()
    {
        GeneratedTextures.CacheDirectory = _dir;
        _ = GeneratedTextures.Deferred("bench.car-painted", () => CarBodyTextures.PaintedAtlas.EnsureMade()).Pixels;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GeneratedTextures.CacheDirectory = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int ReadCarAtlasFromCache() => GeneratedTextures.Deferred("bench.car-painted", () => throw new InvalidOperationException("should be read from the cache")).Pixels!.Length;
}
