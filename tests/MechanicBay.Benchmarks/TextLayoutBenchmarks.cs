using BenchmarkDotNet.Attributes;
using MechanicBay.Desktop.Rendering.Text;

namespace MechanicBay.Benchmarks;

/// <summary>
/// Laying out the HUD's texts: a two-line wrapped alert shrunk to fit its box, laid out afresh (what
/// every label cost each frame) and found in the kept layouts (what an unchanged label costs now).
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string Alert = "Pass through all the checkpoints to reach the destination";
    private FontAtlas _font = null!;
    private readonly TextLayout _layout = new();
    private readonly TextLayoutCache _cache = new();

    [GlobalSetup]
    public void Setup()
    {
        _font = FontLoader.TryBuild(Path.Combine(FontLoader.DefaultDirectory, FontLoader.RegularFile), null)
            ?? throw new InvalidOperationException("the UI font did not load");
        _cache.Fit(_font, Alert, 36f, 520f, 90f, wrap: true, shrink: true);
    }

    [Benchmark(Baseline = true)]
    public int FitAfresh()
    {
        _layout.Fit(_font, Alert, 36f, 520f, 90f, wrap: true, shrink: true);
        return _layout.LineCount;
    }

    [Benchmark]
    public int FitKept() => _cache.Fit(_font, Alert, 36f, 520f, 90f, wrap: true, shrink: true).LineCount;
}
