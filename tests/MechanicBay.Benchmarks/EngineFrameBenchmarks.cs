using BenchmarkDotNet.Attributes;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Benchmarks;

/// <summary>One headless frame of a scene of 2,000 objects, each with a component that runs every frame and step.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private Engine _engine = null!;

    [Params(2000)]
    public int Objects { get; set; }

    private sealed class Idle : Component
    {
        public int Frames;
        public int Steps;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        int n = Objects;
        var catalog = new SceneCatalog().Register("Bench", s =>
        {
            SceneObject? parent = null;
            for (int i = 0; i < n; i++)
            {
                // Shallow groups of ten, like props under their holders.
                var o = s.CreateObject("o" + i, i % 10 == 0 ? null : parent);
                if (i % 10 == 0) parent = o;
                o.AddComponent<Idle>();
            }
        });
        _engine = new Engine(catalog);
        _engine.LoadScene("Bench");
        _engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A 60 Hz frame: almost always with one physics step (0.0167 s against 0.02 s steps).</summary>
    [Benchmark]
    public void Frame() => _engine.RunFrame(1f / 60f);
}
