using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Core;

/// <summary>A component hook failed; names the component, its object and the hook.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(Component component, string hook, Exception inner)
        : base($"{component.GetType().Name}.{hook} on '{component.OwnerOrNull?.Path ?? "(detached)"}' failed: {inner.Message}", inner)
    {
        Hook = hook;
    }

    public string Hook { get; }
}
