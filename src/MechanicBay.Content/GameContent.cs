using MechanicBay.Content.Audio;
using MechanicBay.Content.Config;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Content;

/// <summary>
/// The content read from files once per run and shared by every load of every scene: the level
/// records, the sound library and the configuration (config.json). One object is made at start-up (or at the first scene load, with
/// that engine's log) and handed to the scene builders; nothing here is process-wide.
/// </summary>
public sealed class GameContent
{
    public GameContent(IReadOnlyList<LevelRecord> levels, SoundLibrary sounds, GameConfig? config = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(sounds);
        if (levels.Count != LevelCatalog.LevelCount)
            throw new ArgumentException($"the game has {LevelCatalog.LevelCount} levels; {levels.Count} were given", nameof(levels));
        Levels = levels;
        Sounds = sounds;
        Config = config ?? GameConfig.Defaults;
    }

    /// <summary>The fifteen level records, checked, entry i for level index i.</summary>
    public IReadOnlyList<LevelRecord> Levels { get; }

    /// <summary>The sounds by field name.</summary>
    public SoundLibrary Sounds { get; }

    /// <summary>The addresses and names the game opens or calls.</summary>
    public GameConfig Config { get; }

    /// <summary>
    /// Reads the built-in levels, the installed sounds and config.json; problems with the sounds (a
    /// missing file, no manifest) and the configuration (a damaged file or key) go to <paramref name="log"/>
    /// as one line each, and the game goes on with silent clips and built-in values.
    /// </summary>
    /// <exception cref="LevelDataException">The built-in level records are damaged.</exception>
    public static GameContent Load(DebugLog? log = null, string? soundFolder = null, string? configPath = null) =>
        new(LevelCatalog.LoadBuiltIn(CarCatalog.Count), SoundLibrary.Load(soundFolder, log),
            GameConfigReader.Load(configPath, log is null ? null : log.Write));
}
