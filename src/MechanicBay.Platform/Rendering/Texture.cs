namespace MechanicBay.Platform.Rendering;

/// <summary>
/// An image for materials and UI: generated pixels (RGBA, rows top to bottom) or a file. The renderer
/// creates its GPU texture once and uploads the pixels again whenever <see cref="Version"/> moves on;
/// while the size stays the same it updates the same GPU texture in place (a video's frames). A
/// deferred texture is made by its generator the first time its size or pixels are asked for (from any
/// thread, once), so that a scene can refer to generated images that a headless run never draws and
/// never pays for.
/// </summary>
public sealed class Texture
{
    private readonly object? _gate;
    private Func<Texture>? _make;
    private volatile bool _made;
    private bool _sized;
    private readonly bool _releasable;
    private int _width, _height;
    private byte[]? _pixels;
    private bool? _smooth, _repeat;

    private Texture(string name, int width, int height, byte[]? pixels, string? path)
    {
        Name = name;
        _width = width;
        _height = height;
        _pixels = pixels;
        FilePath = path;
        _made = true;
        _sized = true;
    }

    private Texture(string name, Func<Texture> make, bool releasable)
    {
        Name = name;
        _make = make;
        _gate = new object();
        _releasable = releasable;
    }

    public string Name { get; }

    public int Width
    {
        get
        {
            if (!_sized) EnsureMade();
            return _width;
        }
    }

    public int Height
    {
        get
        {
            if (!_sized) EnsureMade();
            return _height;
        }
    }

    /// <summary>Width * Height * 4 bytes, RGBA, first row at the top; null for a file texture.</summary>
    public byte[]? Pixels
    {
        get
        {
            EnsureMade();
            return _pixels;
        }
    }

    public string? FilePath { get; }

    /// <summary>Smooth (bilinear, with mipmaps) or pixelated sampling.</summary>
    public bool Smooth
    {
        get
        {
            if (_smooth is null) EnsureMade();
            return _smooth ?? true;
        }
        set => _smooth = value;
    }

    /// <summary>Repeat outside 0..1 instead of clamping.</summary>
    public bool Repeat
    {
        get
        {
            if (_repeat is null) EnsureMade();
            return _repeat ?? true;
        }
        set => _repeat = value;
    }

    /// <summary>
    /// Smooth sampling with mipmaps (for surfaces seen small and at angles). A texture that changes
    /// every few frames (a video) turns them off, so that an update is one upload and nothing more.
    /// </summary>
    public bool Mipmaps { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Whether the pixels exist (always, except for a deferred texture not yet made).</summary>
    public bool IsMade => _made;

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' {width}x{height}");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {rgba.Length} bytes for {width}x{height} RGBA", nameof(rgba));
        return new Texture(name, width, height, rgba, null);
    }

    public static Texture FromFile(string name, string path, int width, int height) => new(name, width, height, null, path);

    /// <summary>
    /// A texture that <paramref name="make"/> produces when it is first needed. It takes the made
    /// texture's size, pixels and (unless set on this one) sampling flags. With
    /// <paramref name="releasable"/> (making it again is cheap, e.g. read from a cache) its pixels may
    /// be let go once the GPU holds them (<see cref="ReleasePixels"/>).
    /// </summary>
    public static Texture Deferred(string name, Func<Texture> make, bool releasable = false)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new Texture(name, make, releasable);
    }

    /// <summary>Makes a deferred texture now (a no-op for any other); safe to call from several threads.</summary>
    public Texture EnsureMade()
    {
        if (_made) return this;
        lock (_gate!)
        {
            if (_made) return this;
            var made = _make!() ?? throw new InvalidOperationException($"texture '{Name}': its generator returned nothing");
            if (made.Pixels is null)
                throw new InvalidOperationException($"texture '{Name}': its generator returned '{made.Name}', which has no pixels");
            _width = made.Width;
            _height = made.Height;
            _sized = true;
            _pixels = made.Pixels;
            _smooth ??= made.Smooth;
            _repeat ??= made.Repeat;
            _made = true;
        }
        return this;
    }

    /// <summary>
    /// Lets a releasable deferred texture's pixels go (once the GPU holds them), to be made again should
    /// they be needed; its size and flags stay. False, and nothing changes, for any other texture or one
    /// whose pixels were changed in place.
    /// </summary>
    public bool ReleasePixels()
    {
        if (!_releasable || !_made || Version != 0) return false;
        lock (_gate!)
        {
            if (!_made) return false;
            _pixels = null;
            _made = false;
        }
        return true;
    }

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
        _pixels = rgba;
        Version++;
        return old;
    }

    public override string ToString() => _made ? $"{Name} {_width}x{_height}" : $"{Name} (not made yet)";
}
