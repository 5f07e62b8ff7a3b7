using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Content.Audio;

/// <summary>
/// The game's sounds as clips by field name, read from the manifest in the sounds folder. A file
/// the manifest lists but the folder lacks becomes a silent clip of the listed length (so the game
/// times it the same) with one log line; a missing manifest leaves every sound silent, also with
/// one log line. A damaged manifest is an error naming the file, entry and field.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> _clips;

    private SoundLibrary(string folder, SoundManifest? manifest, Dictionary<string, AudioClip> clips, IReadOnlyList<string> missingFiles)
    {
        Folder = folder;
        Manifest = manifest;
        _clips = clips;
        MissingFiles = missingFiles;
    }

    /// <summary>Where the game's sounds are installed: Assets/Sounds next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    public string Folder { get; }

    /// <summary>The manifest read, or null when there was none.</summary>
    public SoundManifest? Manifest { get; }

    /// <summary>Files the manifest lists that are not in the folder (their clips are silent).</summary>
    public IReadOnlyList<string> MissingFiles { get; }

    /// <summary>The clip of a sound by its field name ("gp", "buttonClicked").</summary>
    public AudioClip this[string name] =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no sound named '{name}' (known: {string.Join(", ", SoundNames.Known)})");

    /// <summary>Whether the sound loops: the manifest's flag, or the usual one (music and tool sounds) when there is no manifest.</summary>
    public bool Loops(string name) => Manifest?.TryGet(name, out var e) == true ? e.Loop : LoopsByDefault(name);

    /// <exception cref="SoundManifestException">The manifest is damaged.</exception>
    public static SoundLibrary Load(string? folder = null, DebugLog? log = null)
    {
        folder ??= DefaultFolder;
        string manifestPath = Path.Combine(folder, SoundManifest.FileName);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var missing = new List<string>();
        if (!File.Exists(manifestPath))
        {
            log?.Write($"sounds: {manifestPath} not found; every sound is silent");
            foreach (var name in SoundNames.Known) clips[name] = new AudioClip(name, null, 0, streamed: IsMusic(name));
            AddSilentDriveCar(clips);
            return new SoundLibrary(folder, null, clips, missing);
        }

        var manifest = SoundManifest.Load(manifestPath);
        foreach (var entry in manifest.Entries)
        {
            string path = Path.Combine(folder, entry.File);
            if (File.Exists(path))
            {
                clips[entry.Name] = new AudioClip(entry.Name, path, entry.Length, entry.Streamed);
                continue;
            }
            log?.Write($"sounds: {entry.File} ({entry.Name}) is missing from {folder}; it plays silent");
            missing.Add(entry.File);
            clips[entry.Name] = new AudioClip(entry.Name, null, entry.Length, entry.Streamed);
        }
        AddSilentDriveCar(clips);
        return new SoundLibrary(folder, manifest, clips, missing);
    }

    // A manifest from before the drive car had sounds: the car drives on in silence.
    private static void AddSilentDriveCar(Dictionary<string, AudioClip> clips)
    {
        foreach (var name in SoundNames.DriveCar)
            if (!clips.ContainsKey(name)) clips[name] = new AudioClip(name, null, 0, streamed: true);
    }

    private static bool IsMusic(string name) => name is SoundNames.MainMenuMusic or SoundNames.SelectionScreenMusic or SoundNames.Gameplay;

    private static bool LoopsByDefault(string name) => IsMusic(name) || name is SoundNames.EngineTool or SoundNames.WheelTool
        or SoundNames.LightTool or SoundNames.PaintingTool or SoundNames.DentingTool or SoundNames.StickeringTool
        || SoundNames.DriveCar.Contains(name);
}
