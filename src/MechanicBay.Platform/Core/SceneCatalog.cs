using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Core;

/// <summary>
/// The named scene builders; loading a scene by name runs its builder on a fresh scene, with the
/// loading engine's <see cref="SceneContext"/>.
/// </summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene, SceneContext>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public IReadOnlyList<string> Names => _order;

    /// <summary>Registers (or replaces) the builder of a scene; it is given the engine's services when the scene loads.</summary>
    public SceneCatalog Register(string name, Action<Scene, SceneContext> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
        return this;
    }

    /// <summary>Registers a builder that needs nothing but the scene (fixture scenes).</summary>
    public SceneCatalog Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Register(name, (scene, _) => build(scene));
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Scene Build(string name, Engine engine)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"no scene named '{name}' (known: {string.Join(", ", _order)})");
        var scene = new Scene(name);
        build(scene, new SceneContext(engine, name));
        return scene;
    }
}
