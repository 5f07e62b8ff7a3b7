/*
 * Finds by reflection which per-frame hooks a component type overrides and caches the flags per
 * type, so that Scene puts a component into, and later removes it from, the same frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace MechanicBay.Platform.Scenes;

/// <summary>Which per-frame hooks a component type overrides; components are only listed for those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    AfterFrame = 8,
    Gui = 16,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "OnFirstFrame")) hooks |= ComponentHooks.FirstFrame;
        if (Overrides(type, "OnFrame")) hooks |= ComponentHooks.Frame;
        if (Overrides(type, "OnPhysicsStep")) hooks |= ComponentHooks.PhysicsStep;
        if (Overrides(type, "OnAfterFrame")) hooks |= ComponentHooks.AfterFrame;
        if (Overrides(type, "OnDrawGui")) hooks |= ComponentHooks.Gui;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // Reflection returns the most derived method, so an override inherited from an
        // intermediate class counts too; the base-definition test rejects a method that merely
        // hides the hook with `new`.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
               && method.DeclaringType != typeof(Component);
    }
}
