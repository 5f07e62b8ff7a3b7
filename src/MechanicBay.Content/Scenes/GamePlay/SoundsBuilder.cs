using MechanicBay.Content.Audio;
using MechanicBay.Game.Audio;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>The scene's sound manager with all fifteen sources, each named after its field, clips from the sound library.</summary>
internal static class SoundsBuilder
{
    public static soundManagerGamePlay Build(Scene scene, SoundLibrary library)
    {
        var root = scene.CreateObject("Sounds");
        var manager = new soundManagerGamePlay();
        SoundSourceBuilder.Build(root, library).ApplyTo(manager);
        root.AddComponent(manager);
        return manager;
    }
}
