using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Audio;

/// <summary>
/// Adds a scene's audio sources: one child object per sound under a given object, named after the
/// sound manager's field, with its clip and loop flag from the library.
/// </summary>
public static class SoundSourceBuilder
{
    /// <param name="parent">The object the sources go under (usually the sound manager's own).</param>
    /// <param name="names">The sounds this scene uses (a scene only needs its callers' sounds); none means all fifteen.</param>
    public static SoundSources Build(SceneObject parent, SoundLibrary library, params string[] names)
    {
        IReadOnlyList<string> wanted = names.Length == 0 ? SoundNames.All : names;
        var byName = new Dictionary<string, AudioSource>(wanted.Count, StringComparer.Ordinal);
        foreach (var name in wanted)
        {
            if (!SoundNames.IsKnown(name)) throw new ArgumentException($"'{name}' is not one of the game's sounds ({string.Join(", ", SoundNames.Known)})", nameof(names));
            if (byName.ContainsKey(name)) throw new ArgumentException($"'{name}' is asked for twice", nameof(names));
            var child = parent.CreateChild(name);
            byName[name] = child.AddComponent(new AudioSource { SoundName = name, Clip = library[name], Loop = library.Loops(name) });
        }
        return new SoundSources(byName);
    }
}
