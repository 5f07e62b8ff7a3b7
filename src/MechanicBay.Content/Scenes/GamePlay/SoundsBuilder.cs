using MechanicBay.Content.Audio;
using MechanicBay.Game.Audio;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>The scene's sound manager with all fifteen sources, each named after its field, clips from the sound library.</summary>
internal static class SoundsBuilder
{
    // Read once per run: the clips describe files and lengths and are shared by every load of the scene.
    private static readonly Lazy<SoundLibrary> LazyLibrary = new(() => SoundLibrary.Load(log: Engine.Current?.Log));

    /// <summary>The game's sounds, read once per run.</summary>
    public static SoundLibrary Library => LazyLibrary.Value;

    public static soundManagerGamePlay Build(Scene scene)
    {
        var root = scene.CreateObject("Sounds");
        var manager = new soundManagerGamePlay();
        SoundSourceBuilder.Build(root, Library).ApplyTo(manager);
        root.AddComponent(manager);
        return manager;
    }
}
