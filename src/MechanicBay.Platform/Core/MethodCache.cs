using System.Collections.Concurrent;
using System.Reflection;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Timing;

namespace MechanicBay.Platform.Core;

/// <summary>
/// Finds a component's methods by name for delayed calls, sequences started by name, animation
/// events and button bindings. Lookups are cached per type; an unknown name is an error that names
/// the type and the method.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Sequences = new();

    /// <summary>The parameterless method of that name, or null.</summary>
    public static MethodInfo? FindParameterless(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), static key => FindIn(key.Item1, key.Item2, m => m.GetParameters().Length == 0));

    public static bool HasMethod(object target, string name) => FindParameterless(target.GetType(), name) is not null;

    /// <summary>A delegate calling target.name(); throws when the type has no such parameterless method.</summary>
    public static Action Bind(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var method = FindParameterless(target.GetType(), name)
                     ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{name}'");
        return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="method"/> on every created component of
    /// <paramref name="obj"/> that has one, as an animation or clip event does; a failure in one is
    /// reported as <paramref name="what"/> and the others still run. Returns how many were called.
    /// </summary>
    public static int CallOnComponents(SceneObject obj, string method, string what)
    {
        int called = 0;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsCreated || c.IsDestroyed) continue;
            var m = FindParameterless(c.GetType(), method);
            if (m is null) continue;
            called++;
            try
            {
                m.Invoke(c, null);
            }
            catch (TargetInvocationException ex)
            {
                obj.Scene.Engine?.ReportError(c, $"{what} {method}", ex.InnerException ?? ex);
            }
        }
        return called;
    }

    internal static IEnumerator<Wait> InvokeSequence(Component target, string name, object? argument)
    {
        var method = Sequences.GetOrAdd((target.GetType(), name), static key => FindIn(key.Item1, key.Item2,
                         m => typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1))
                     ?? throw new MissingMethodException($"{target.GetType().Name} has no sequence method '{name}' returning IEnumerator<Wait>");
        var parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : new[] { argument };
        if (parameters.Length == 0 && argument is not null)
            throw new ArgumentException($"sequence '{name}' of {target.GetType().Name} takes no argument");
        return (IEnumerator<Wait>)method.Invoke(target, args)!;
    }

    private static MethodInfo? FindIn(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && accept(m)) return m;
        return null;
    }
}
