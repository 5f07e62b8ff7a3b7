/*
 * Turns the command-line arguments into a checked set of values for one rendering run. Parse
 * starts from the property defaults and walks the arguments once from left to right, each option
 * overwriting its property, so a repeated option keeps its last value. An unknown option, a
 * missing value or a failed check stops the parse with an ArgumentException, and no partly filled
 * object is returned.
 */
using System.Globalization;

namespace IntroVideo;

/// <summary>The tool's command line.</summary>
public sealed class IntroOptions
{
    /// <summary>
    /// The defaults and ranges in this text are typed by hand; the property initialisers and the
    /// checks in Parse hold the real ones, so change them together.
    /// </summary>
    public const string Usage = """
        usage: IntroVideo [--out FILE] [--size WxH] [--fps N] [--seconds S] [--quality Q] [--supersample N] [--frames DIR]
          --out FILE        the video to write (default: src/MechanicBay.Content/Assets/Video/TavikSplash.mp4 of this repository)
          --size WxH        picture size of the video (default 960x540)
          --fps N           frames per second (default 24)
          --seconds S       length, 4 to 6 s (default 5)
          --quality Q       JPEG quality 1..100 (default 52)
          --supersample N   render N times larger and average down, for smooth edges (default 2)
          --frames DIR      also keep every frame, as the game will show it, as a PNG file in DIR
        """;

    /// <summary>
    /// Null when --out is absent; IntroTool then looks up the default path itself.
    /// </summary>
    public string? Output { get; private set; }
    public int Width { get; private set; } = 960;
    public int Height { get; private set; } = 540;
    public int Fps { get; private set; } = 24;
    public float Seconds { get; private set; } = 5f;
    public int Quality { get; private set; } = 52;
    public int Supersample { get; private set; } = 2;
    public string? FramesFolder { get; private set; }

    /// <summary>
    /// Rounds to whole frames, so the video can differ slightly from Seconds: 4.1 s at 24 fps is
    /// 98.4, which gives 98 frames or about 4.08 s.
    /// </summary>
    public int FrameCount => (int)MathF.Round(Seconds * Fps);

    /// <exception cref="ArgumentException">A bad option; the message says which.</exception>
    public static IntroOptions Parse(string[] args)
    {
        var o = new IntroOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the next turn of the loop starts after the value.
            // It takes the next argument whatever it looks like.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            int Int(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{a} takes a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--out": o.Output = Value(); break;
                case "--size":
                    string s = Value();
                    var parts = s.Split('x');
                    // The order matters: the length test guards parts[1], and w and h are only
                    // compared once both have parsed.
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h)
                        || w is < 64 or > 3840 || h is < 64 or > 2160 || w % 2 != 0 || h % 2 != 0)
                        throw new ArgumentException($"--size takes WxH with even sides from 64x64 to 3840x2160, not '{s}'");
                    o.Width = w;
                    o.Height = h;
                    break;
                case "--fps": o.Fps = Int(10, 60); break;
                case "--quality": o.Quality = Int(1, 100); break;
                case "--supersample": o.Supersample = Int(1, 4); break;
                case "--seconds":
                    string t = Value();
                    if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float sec) || sec is < 4f or > 6f)
                        throw new ArgumentException($"--seconds takes 4 to 6, not '{t}'");
                    o.Seconds = sec;
                    break;
                case "--frames": o.FramesFolder = Value(); break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        // Checked after the loop, on the final rate, because MjpegMp4Writer needs a whole number
        // of ticks per frame: 24 gives 3750, while 11 would leave a remainder of 9.
        if (90000 % o.Fps != 0) throw new ArgumentException($"--fps {o.Fps} does not divide the video's time scale of 90000");
        return o;
    }
}
