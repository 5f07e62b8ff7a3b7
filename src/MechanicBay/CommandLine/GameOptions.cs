namespace MechanicBay.CommandLine;

/// <summary>What the command line asked for, checked and complete.</summary>
public sealed record GameOptions
{
    public const int LevelCount = 15;

    /// <summary>Level index 0..14 to start directly, or null for the normal start.</summary>
    public int? Level { get; init; }

    /// <summary>Load this registered scene first instead of the game's normal first scene (developers, benchmarks).</summary>
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds (real seconds in a window, stepped seconds headless).</summary>
    public double? Seconds { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With --autoplay: what the levels are played with (touches by default, or the keyboard alone, or a pad alone).</summary>
    public MechanicBay.Autoplay.AutoplayInput AutoplayInput { get; init; } = MechanicBay.Autoplay.AutoplayInput.Pointer;

    /// <summary>With <see cref="Autoplay"/>: start at the intro and go through every menu screen to the level, then home and out through the exit panel.</summary>
    public bool FromStart { get; init; }

    /// <summary>With --autoplay --levels A-B: the last level played (the first is <see cref="Level"/>); null for one level.</summary>
    public int? LastLevel { get; init; }

    /// <summary>Seeded random input through the real input layer, reporting any error as a failure.</summary>
    public bool Monkey { get; init; }

    /// <summary>The mechanic chosen on the command line, made with the mechanic selection's buttons: 0 male, 1 female; null keeps the stored choice.</summary>
    public int? Mechanic { get; init; }

    /// <summary>With autoplay: the answer to the privacy consent question (--consent yes|no; yes by default).</summary>
    public bool Consent { get; init; } = true;

    /// <summary>The skin 0..3 of the chosen mechanic; null leaves the skins as a fresh start has them.</summary>
    public int? Skin { get; init; }

    public const int SkinCount = 4;
    public string? TracePath { get; init; }
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds after start at which the screenshot is taken.</summary>
    public double ScreenshotAt { get; init; } = 1.0;

    public bool Mute { get; init; }
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>: game seconds run undrawn before the warm-up.</summary>
    public double BenchSkipSeconds { get; init; }
    /// <summary>Multisampling: "auto" (on a GPU, off on a software rasteriser), "on" or "off".</summary>
    public string Msaa { get; init; } = "auto";

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
}
