using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Core;

/// <summary>The named scene builders; loading a scene by name runs its builder on a fresh scene.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public IReadOnlyList<string> Names => _order;

    public SceneCatalog Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Scene Build(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"no scene named '{name}' (known: {string.Join(", ", _order)})");
        var scene = new Scene(name);
        build(scene);
        return scene;
    }
}
