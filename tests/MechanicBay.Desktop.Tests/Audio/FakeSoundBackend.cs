/*
 * Stores each sound, alias and music stream as an entry in one list and uses its list index as the
 * handle, so code written against ISoundBackend can run without an audio device. Loading adds an
 * entry if the path is in Decodable, and the later calls only change flags and values on that
 * entry. Time never passes here, so a voice keeps playing until it is stopped or a test calls
 * Finish.
 */
using MechanicBay.Desktop.Audio;

namespace MechanicBay.Desktop.Tests.Audio;

/// <summary>A sound device that only keeps state, and lets a test end a sound as playback would.</summary>
internal sealed class FakeSoundBackend : ISoundBackend
{
    /// <summary>
    /// Index 0 holds an unloaded placeholder, so the first real entry gets handle 1 and 0 is free
    /// to mean that a load failed.
    /// </summary>
    private readonly List<Entry> _entries = new() { new Entry("", Kind.Sound) { Loaded = false } };

    /// <summary>Files that decode; anything else fails to load.</summary>
    public HashSet<string> Decodable { get; } = new();

    public int Loads { get; private set; }
    public bool Closed { get; private set; }

    public Entry this[int handle] => _entries[handle];

    public int Live => _entries.Count(e => e.Loaded);

    public int LoadSound(string path)
    {
        // Counts attempts, so a path missing from Decodable raises Loads too although it returns
        // 0.
        Loads++;
        return Decodable.Contains(path) ? Add(new Entry(path, Kind.Sound)) : 0;
    }

    /// <summary>
    /// An alias copies the path but has its own entry, so it plays, pauses and unloads
    /// independently of the sound it came from.
    /// </summary>
    public int LoadAlias(int sound) => Add(new Entry(_entries[sound].Path, Kind.Alias));

    public void PlaySound(int v) { var e = _entries[v]; e.Playing = true; e.Paused = false; e.Starts++; }
    /// <summary>
    /// Pausing a voice that is not playing does nothing.
    /// </summary>
    public void PauseSound(int v) { if (_entries[v].Playing) _entries[v].Paused = true; }
    public void ResumeSound(int v) => _entries[v].Paused = false;
    public void StopSound(int v) { _entries[v].Playing = false; _entries[v].Paused = false; }
    public bool IsSoundPlaying(int v) => _entries[v].Playing && !_entries[v].Paused;
    public void SetSoundVolume(int v, float volume) => _entries[v].Volume = volume;
    public void SetSoundPitch(int v, float pitch) => _entries[v].Pitch = pitch;
    public void UnloadAlias(int v) => _entries[v].Loaded = false;
    /// <summary>
    /// Unloading clears a flag and leaves the entry in the list, so later handles do not shift and
    /// a test can still inspect an unloaded entry.
    /// </summary>
    public void UnloadSound(int s) => _entries[s].Loaded = false;

    public int LoadMusic(string path)
    {
        Loads++;
        return Decodable.Contains(path) ? Add(new Entry(path, Kind.Music)) : 0;
    }

    public void PlayMusic(int m, bool looping) { var e = _entries[m]; e.Playing = true; e.Paused = false; e.Looping = looping; e.Starts++; }
    public void PauseMusic(int m) => PauseSound(m);
    public void ResumeMusic(int m) => ResumeSound(m);
    public void StopMusic(int m) => StopSound(m);
    public bool IsMusicPlaying(int m) => IsSoundPlaying(m);
    public void SetMusicVolume(int m, float volume) => _entries[m].Volume = volume;
    public void SetMusicPitch(int m, float pitch) => _entries[m].Pitch = pitch;
    public void UpdateMusic(int m) => _entries[m].Updates++;
    public void UnloadMusic(int m) => _entries[m].Loaded = false;
    public void Close() => Closed = true;

    /// <summary>The voice played to its end.</summary>
    public void Finish(int handle) => _entries[handle].Playing = false;

    /// <summary>
    /// Lists loaded aliases and music with their handles. Plain sounds are left out, and index 0 is
    /// skipped as the placeholder.
    /// </summary>
    public IEnumerable<(int Handle, Entry Entry)> Voices() =>
        _entries.Select((e, i) => (i, e)).Where(x => x.i > 0 && x.e.Loaded && x.e.Kind != Kind.Sound);

    private int Add(Entry e)
    {
        _entries.Add(e);
        return _entries.Count - 1;
    }

    public enum Kind { Sound, Alias, Music }

    public sealed class Entry
    {
        public Entry(string path, Kind kind)
        {
            Path = path;
            Kind = kind;
        }

        public string Path { get; }
        public Kind Kind { get; }
        public bool Loaded { get; set; } = true;
        public bool Playing { get; set; }
        public bool Paused { get; set; }
        public bool Looping { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public int Starts { get; set; }
        public int Updates { get; set; }
    }
}
