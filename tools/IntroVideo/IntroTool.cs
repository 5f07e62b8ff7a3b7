/*
 * Runs the whole job from arguments to finished video. Run parses the options, builds the intro
 * scene in an engine with a hidden window, then for each frame sets the director's time, renders,
 * averages the enlarged picture down and keeps the JPEG in memory. Only after the window has
 * closed does MjpegMp4Writer write the file, since its index needs the size of every frame.
 */
using System.Diagnostics;
using IntroVideo.Mp4;
using MechanicBay.Desktop.Window;
using MechanicBay.Platform.Core;
using StbImageWriteSharp;

namespace IntroVideo;

/// <summary>
/// Renders the intro with the game's own renderer in a hidden window, one fixed step per frame,
/// writes each frame as a baseline JPEG and muxes them into the game's splash video.
/// </summary>
public static class IntroTool
{
    /// <summary>
    /// Returns 0 on success and 2 for bad options or a missing display; other failures leave as
    /// exceptions.
    /// </summary>
    public static int Run(string[] args)
    {
        IntroOptions options;
        try
        {
            options = IntroOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(IntroOptions.Usage);
            return 2;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        // Made absolute first, so that a bare file name also yields a folder to create. The
        // folders are made before rendering, so an unusable path fails early.
        string output = Path.GetFullPath(options.Output ?? DefaultOutput());
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        if (options.FramesFolder is not null) Directory.CreateDirectory(options.FramesFolder);

        int ss = options.Supersample;
        int renderW = options.Width * ss, renderH = options.Height * ss;
        var clock = Stopwatch.StartNew();
        IntroDirector? director = null;
        // The factory hands the director out through the captured variable, which stays null until
        // the scene is built; LoadScene therefore has to come before the frame loop.
        var catalog = new SceneCatalog().Register(IntroScene.Name, s => director = IntroScene.Build(s, options.Seconds));
        using var engine = new Engine(catalog, new EngineOptions { ScreenWidth = renderW, ScreenHeight = renderH, Seed = 1, LogToConsole = true });
        engine.LoadScene(IntroScene.Name);
        var frames = new List<byte[]>(options.FrameCount);
        using (var host = DesktopHost.Open(engine, new WindowOptions
               {
                   Width = renderW, Height = renderH, Hidden = true, Audio = false, VSync = false, Msaa = MsaaMode.Off,
               }))
        {
            // One buffer serves all frames. That works because each frame is encoded into its own
            // array before the next one overwrites the pixels.
            var rgb = new byte[options.Width * options.Height * 3];
            var writer = new ImageWriter();
            float dt = 1f / options.Fps;
            for (int k = 0; k < options.FrameCount; k++)
            {
                // Time is computed from the frame number, not summed, so rounding errors do not
                // build up. It must be set before RunFrame, during which the director poses the
                // scene. Of 120 frames at 24 fps the last shows 119/24, about 4.96 s.
                director!.At = k * dt;
                host.RunFrame(dt);
                var rgba = host.Renderer.ReadOffscreenPixels() ?? throw new InvalidOperationException("the hidden window draws no off-screen frame");
                Downsample(rgba, renderW, renderH, ss, rgb);
                using var jpeg = new MemoryStream();
                writer.WriteJpg(rgb, options.Width, options.Height, ColorComponents.RedGreenBlue, jpeg, options.Quality);
                var bytes = jpeg.ToArray();
                frames.Add(bytes);
                if (options.FramesFolder is not null) WritePreview(Path.Combine(options.FramesFolder, $"frame{k:D4}.png"), bytes);
            }
        }
        new MjpegMp4Writer { Width = options.Width, Height = options.Height, FramesPerSecond = options.Fps }.Write(output, frames);
        long size = new FileInfo(output).Length;
        Console.WriteLine($"{output}: {frames.Count} frames of {options.Width}x{options.Height} at {options.Fps} fps ({options.Seconds:0.##} s), "
                          + $"JPEG quality {options.Quality}, {size / 1048576.0:0.00} MiB, largest frame {frames.Max(f => f.Length) / 1024.0:0.0} KiB; "
                          + $"rendered in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>The frame as the game will show it (the JPEG decoded again), as a PNG.</summary>
    private static void WritePreview(string path, byte[] jpeg)
    {
        // Decodes the compressed bytes instead of reusing the rendered pixels, so that the PNG
        // shows the JPEG's losses too.
        var image = StbImageSharp.ImageResult.FromMemory(jpeg, StbImageSharp.ColorComponents.RedGreenBlue);
        using var file = File.Create(path);
        new ImageWriter().WritePng(image.Data, image.Width, image.Height, ColorComponents.RedGreenBlue, file);
    }

    /// <summary>Averages each <paramref name="factor"/> x <paramref name="factor"/> block of the RGBA frame into one RGB pixel.</summary>
    internal static void Downsample(byte[] rgba, int width, int height, int factor, byte[] rgb)
    {
        // n is the number of source pixels per output pixel. The divisions drop any remainder, so
        // width and height should be multiples of factor, as Run ensures by multiplying.
        int ow = width / factor, oh = height / factor, n = factor * factor;
        for (int y = 0; y < oh; y++)
        for (int x = 0; x < ow; x++)
        {
            int r = 0, g = 0, b = 0;
            for (int dy = 0; dy < factor; dy++)
            {
                // Byte position of the block's left pixel in this source row, four bytes per
                // pixel. With width 1920 and factor 2, output pixel (3, 1) starts at (2 * 1920 +
                // 6) * 4 = 15384.
                int row = ((y * factor + dy) * width + x * factor) * 4;
                for (int dx = 0; dx < factor; dx++)
                {
                    r += rgba[row + dx * 4];
                    g += rgba[row + dx * 4 + 1];
                    b += rgba[row + dx * 4 + 2];
                }
            }
            int o = (y * ow + x) * 3;
            // Adding n / 2 rounds to nearest instead of down: a sum of 510 over 4 pixels gives 512
            // / 4 = 128. A fully white block gives 1022 / 4 = 255, so the result still fits a
            // byte. Alpha is ignored.
            rgb[o] = (byte)((r + n / 2) / n);
            rgb[o + 1] = (byte)((g + n / 2) / n);
            rgb[o + 2] = (byte)((b + n / 2) / n);
        }
    }

    private static string DefaultOutput()
    {
        // Climbs from the program's own folder, not the current directory, until a folder holds
        // the solution file; dir becomes null once the root has been passed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MechanicBay.slnx"))) dir = dir.Parent;
        if (dir is null) throw new DirectoryNotFoundException("cannot find the repository (MechanicBay.slnx) above " + AppContext.BaseDirectory + "; pass --out");
        return Path.Combine(dir.FullName, "src", "MechanicBay.Content", "Assets", "Video", "TavikSplash.mp4");
    }
}
