namespace MechanicBay.Platform.Video;

/// <summary>
/// Decodes a track's frames ahead of playback on a worker thread of its own and hands them to the
/// main thread. A small, fixed set of RGBA buffers goes round: the worker decodes into a free one and
/// queues it; the main thread takes the newest frame that is due, gives the older ones straight back,
/// and gives back the frame it stops showing. The worker waits while every buffer is in use, and
/// jumps ahead to the frame that is due when it has fallen behind, so a slow decode drops frames
/// rather than delaying the picture. Nothing is allocated per frame once every buffer exists.
/// The main thread's calls never wait for a decode: they take a lock held only for queue moves.
/// </summary>
internal sealed class FrameQueue : IDisposable
{
    /// <summary>One on screen, the rest decoded ahead or being decoded.</summary>
    public const int DefaultBuffers = 5;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly VideoTrack _track;
    private readonly int _frameBytes;
    private readonly int _maxBuffers;
    private readonly Stack<byte[]> _free;
    private readonly int[] _readyFrame;
    private readonly byte[]?[] _readyPixels;
    private readonly Thread _worker;
    private int _head, _count, _allocated, _wanted;
    private bool _stopping, _workerDone;
    private volatile string? _failure;

    public FrameQueue(string path, VideoTrack track, int buffers = DefaultBuffers)
    {
        if (buffers < 2) throw new ArgumentOutOfRangeException(nameof(buffers), buffers, "a frame queue needs at least two buffers");
        _path = path;
        _track = track;
        _frameBytes = checked(track.Width * track.Height * 4);
        _maxBuffers = buffers;
        _free = new Stack<byte[]>(buffers);
        _readyFrame = new int[buffers];
        _readyPixels = new byte[buffers][];
        _worker = new Thread(Decode) { IsBackground = true, Name = "video decode" };
    }

    /// <summary>Why decoding stopped early (a damaged frame, the file gone), or null.</summary>
    public string? Failure => _failure;

    /// <summary>The frame at which decoding failed: the frames before it still play.</summary>
    public int FailedFrame { get; private set; } = int.MaxValue;

    /// <summary>Frames the worker has decoded so far.</summary>
    public int DecodedCount { get; private set; }

    /// <summary>Buffers made so far (at most the number asked for).</summary>
    public int BufferCount
    {
        get { lock (_gate) return _allocated; }
    }

    public void Start() => _worker.Start();

    /// <summary>
    /// The newest decoded frame whose index is at most <paramref name="due"/>; older decoded frames
    /// are given back unseen. False when none is ready yet. Tells the worker which frame is due.
    /// </summary>
    public bool TryTake(int due, out int frame, out byte[] pixels)
    {
        frame = -1;
        pixels = null!;
        lock (_gate)
        {
            if (due > _wanted) _wanted = due;
            bool freed = false;
            while (_count > 0 && _readyFrame[_head] <= due)
            {
                if (frame >= 0)
                {
                    _free.Push(pixels);
                    freed = true;
                }
                frame = _readyFrame[_head];
                pixels = _readyPixels[_head]!;
                _readyPixels[_head] = null;
                _head = (_head + 1) % _readyFrame.Length;
                _count--;
                freed = true;
            }
            if (freed) Monitor.PulseAll(_gate);
            return frame >= 0;
        }
    }

    /// <summary>Gives back a buffer taken with <see cref="TryTake"/> once it is no longer shown.</summary>
    public void Recycle(byte[] pixels)
    {
        if (pixels.Length != _frameBytes) return;
        lock (_gate)
        {
            if (_free.Count + _count >= _maxBuffers) return;
            _free.Push(pixels);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until frame <paramref name="frame"/> or a later one is decoded, the worker has stopped, or
    /// the timeout has passed (tests, to step frames without racing the worker). Decoded frames older
    /// than it are given back first and the worker told, as when the player asks for that frame, so
    /// that a full queue of old frames cannot keep it waiting. True when the frame is there.
    /// </summary>
    internal bool WaitUntilDecoded(int frame, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            if (frame > _wanted) _wanted = frame;
            while (_count > 0 && _readyFrame[_head] < frame)
            {
                _free.Push(_readyPixels[_head]!);
                _readyPixels[_head] = null;
                _head = (_head + 1) % _readyFrame.Length;
                _count--;
            }
            Monitor.PulseAll(_gate);
            while (true)
            {
                for (int i = 0; i < _count; i++)
                    if (_readyFrame[(_head + i) % _readyFrame.Length] >= frame) return true;
                if (_workerDone || _stopping) return false;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
    }

    private void Fail(int frame, string reason)
    {
        FailedFrame = frame;
        _failure = reason;
    }

    /// <summary>Waits until the worker thread has finished (tests).</summary>
    internal bool WaitForWorker(TimeSpan timeout) => !_worker.IsAlive || _worker.Join(timeout);

    /// <summary>Asks the worker to stop; it ends after the frame it is decoding, without being waited for.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Decode()
    {
        int next = 0;
        try
        {
            using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.RandomAccess);
            var decoder = new JpegFrameDecoder();
            while (true)
            {
                byte[]? target;
                lock (_gate)
                {
                    while (!_stopping && _free.Count == 0 && _allocated >= _maxBuffers) Monitor.Wait(_gate);
                    if (_stopping) return;
                    // Behind the picture: skip to the frame that is due now.
                    if (_wanted > next) next = _wanted;
                    if (next >= _track.FrameCount) return;
                    target = _free.Count > 0 ? _free.Pop() : null;
                    if (target is null) _allocated++;
                }
                target ??= new byte[_frameBytes];
                int size = _track.SizeOf(next);
                var input = decoder.InputBuffer(size);
                file.Position = _track.OffsetOf(next);
                file.ReadExactly(input, 0, size);
                string? problem = JpegHeader.Check(input.AsSpan(0, size), out _, out _) ?? decoder.Decode(target, _track.Width, _track.Height);
                if (problem is not null)
                {
                    Fail(next, $"frame {next + 1} of {_track.FrameCount}: {problem}");
                    return;
                }
                lock (_gate)
                {
                    if (_stopping) return;
                    int tail = (_head + _count) % _readyFrame.Length;
                    _readyFrame[tail] = next;
                    _readyPixels[tail] = target;
                    _count++;
                    DecodedCount++;
                    Monitor.PulseAll(_gate);
                }
                next++;
            }
        }
        catch (Exception ex)
        {
            // Nothing may escape a worker thread (it would end the process): the player reports it.
            Fail(next, $"decoding stopped at frame {next + 1}: {ex.Message}");
        }
        finally
        {
            lock (_gate)
            {
                _workerDone = true;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
