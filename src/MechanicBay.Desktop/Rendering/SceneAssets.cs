using System.Collections;
using System.Reflection;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// Every mesh and texture a scene can show, active or not yet: what its components hold in their
/// fields (mesh renderers, images, and the materials and textures that game code swaps in later, such
/// as the painted car body, a lit lamp or the mechanic's skins), directly or in arrays and lists, and
/// the textures of those materials. Found once per scene, so that all of it can be made and uploaded
/// while the loading screen is up rather than in the first frames that show it.
/// </summary>
internal sealed class SceneAssets
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    public List<Mesh> Meshes { get; } = new();
    public List<Texture> Textures { get; } = new();

    public void Clear()
    {
        _seen.Clear();
        Meshes.Clear();
        Textures.Clear();
    }

    /// <summary>Finds the scene's assets (after <see cref="Clear"/>, or adding to what was found).</summary>
    public void Collect(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(SceneObject obj)
    {
        var comps = obj.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            var component = comps[c];
            var fields = FieldsOf(component.GetType());
            for (int f = 0; f < fields.Length; f++) Add(fields[f].GetValue(component));
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    private void Add(object? value)
    {
        switch (value)
        {
            case null:
                return;
            case Mesh mesh:
                if (_seen.Add(mesh)) Meshes.Add(mesh);
                return;
            case Texture texture:
                if (_seen.Add(texture)) Textures.Add(texture);
                return;
            case Material material:
                if (_seen.Add(material)) Add(material.MainTexture);
                return;
            case string:
                return;
            case IEnumerable items:
                foreach (var item in items)
                    if (item is Mesh or Texture or Material) Add(item);
                return;
        }
    }

    /// <summary>The instance fields of a component type (and its bases) that can hold a mesh, material or texture.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var known)) return known;
            var found = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (MayHold(f.FieldType)) found.Add(f);
            }
            var fields = found.ToArray();
            FieldsByType[type] = fields;
            return fields;
        }
    }

    private static bool MayHold(Type t)
    {
        if (t == typeof(Mesh) || t == typeof(Material) || t == typeof(Texture)) return true;
        if (t.IsArray) return MayHoldElement(t.GetElementType()!);
        if (t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t))
            return Array.Exists(t.GetGenericArguments(), MayHoldElement);
        return false;
    }

    private static bool MayHoldElement(Type t) => t == typeof(Mesh) || t == typeof(Material) || t == typeof(Texture) || t == typeof(object);
}
