namespace MechanicBay.Platform.Core;

/// <summary>How an engine is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of the preference file, the log and the analytics file; null keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the engine's random numbers; null for a random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Window size in pixels that the canvases are scaled to (headless runs use it too).</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>
    /// When true an exception in a component hook stops the frame (tests); otherwise it is logged with
    /// the component and hook and the game goes on.
    /// </summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Echo debug-log lines on the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Also write the debug log to this file.</summary>
    public string? LogFile { get; init; }

    /// <summary>
    /// The frames will be drawn in a window. Known before the first scene loads, so that a scene can
    /// get ready what only matters on screen (a video decodes its first frames while the window opens).
    /// </summary>
    public bool Windowed { get; init; }
}
