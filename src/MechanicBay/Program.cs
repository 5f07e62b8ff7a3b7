using MechanicBay.Platform.Core;

namespace MechanicBay;

public static class Program
{
    public static int Main(string[] args)
    {
        // A placeholder until the command line lands: run an empty scene headless for one second.
        var catalog = new SceneCatalog().Register("Empty", scene => scene.CreateObject("Root"));
        using var engine = new Engine(catalog);
        engine.LoadScene("Empty");
        engine.RunSeconds(1.0);
        Console.WriteLine($"MechanicBay: ran {engine.FrameCount} frames headless");
        return 0;
    }
}
