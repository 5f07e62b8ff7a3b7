using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// The buttons of a scene, collected once when it loads, found by what they do (the method their
/// press, release or click is bound to) among those on screen now.
/// </summary>
internal sealed class SceneButtons
{
    private readonly List<UiButton> _all = new();

    public void Collect(Scene scene)
    {
        _all.Clear();
        var objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is UiButton b) _all.Add(b);
        }
    }

    public void Clear() => _all.Clear();

    /// <summary>Every button of the scene, in creation order.</summary>
    public IReadOnlyList<UiButton> All => _all;

    /// <summary>The first button on screen (active and enabled) bound to <paramref name="method"/>, or null.</summary>
    public UiButton? Visible(string method)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var b = _all[i];
            if (b.IsActiveAndEnabled && b.IsBoundTo(method)) return b;
        }
        return null;
    }

    /// <summary>The first button on screen below <paramref name="root"/> bound to <paramref name="method"/>, or null.</summary>
    public UiButton? VisibleUnder(SceneObject root, string method)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var b = _all[i];
            if (b.IsActiveAndEnabled && IsUnder(b.Owner, root) && b.IsBoundTo(method)) return b;
        }
        return null;
    }

    /// <summary>The buttons on screen below <paramref name="root"/> whose object's name starts with <paramref name="prefix"/>, in scene order.</summary>
    public void VisibleNamed(SceneObject root, string prefix, List<UiButton> into)
    {
        into.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var b = _all[i];
            if (b.IsActiveAndEnabled && b.Owner.Name.StartsWith(prefix, StringComparison.Ordinal) && IsUnder(b.Owner, root)) into.Add(b);
        }
    }

    /// <summary>The first component of type T in the scene, on an active object or not, in creation order.</summary>
    public static T? FindAny<T>(Scene scene) where T : class
    {
        var objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var c = objects[i].GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T in the scene, on active objects or not, in creation order.</summary>
    public static void FindAll<T>(Scene scene, List<T> into) where T : class
    {
        into.Clear();
        var objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++) objects[i].GetComponents(into);
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
