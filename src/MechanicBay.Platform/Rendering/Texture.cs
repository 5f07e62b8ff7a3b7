namespace MechanicBay.Platform.Rendering;

/// <summary>
/// An image for materials and UI: generated pixels (RGBA, rows top to bottom) or a file. The renderer
/// creates its GPU texture once and uploads the pixels again whenever <see cref="Version"/> moves on;
/// while the size stays the same it updates the same GPU texture in place (a video's frames).
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? pixels, string? path)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        FilePath = path;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width * Height * 4 bytes, RGBA, first row at the top; null for a file texture.</summary>
    public byte[]? Pixels { get; private set; }

    public string? FilePath { get; }

    /// <summary>Smooth (bilinear, with mipmaps) or pixelated sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 instead of clamping.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>
    /// Smooth sampling with mipmaps (for surfaces seen small and at angles). A texture that changes
    /// every few frames (a video) turns them off, so that an update is one upload and nothing more.
    /// </summary>
    public bool Mipmaps { get; set; } = true;

    public int Version { get; private set; }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' {width}x{height}");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {rgba.Length} bytes for {width}x{height} RGBA", nameof(rgba));
        return new Texture(name, width, height, rgba, null);
    }

    public static Texture FromFile(string name, string path, int width, int height) => new(name, width, height, null, path);

    /// <summary>Call after changing <see cref="Pixels"/> in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Shows <paramref name="rgba"/> from now on, in place of the current pixels (same size), and
    /// returns the array it replaces, so that a producer of frames can hand buffers round without
    /// copying them. The renderer reads the pixels on the main thread only.
    /// </summary>
    public byte[] SwapPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var old = Pixels ?? throw new InvalidOperationException($"texture '{Name}' is read from a file; it has no pixels to swap");
        if (rgba.Length != old.Length)
            throw new ArgumentException($"texture '{Name}': {rgba.Length} bytes for {Width}x{Height} RGBA", nameof(rgba));
        Pixels = rgba;
        Version++;
        return old;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
