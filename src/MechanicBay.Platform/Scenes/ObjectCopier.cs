/*
 * Copies an object tree in two passes over shared state: a map from each original object,
 * transform and component to its copy, and a list of the component clones. CopyTree builds the
 * objects and shallow clones and fills both; Remap then redirects the clones' fields through the
 * map. OnCopied runs last, once the references of all clones are in place. Scene.Instantiate
 * afterwards sets the root's pose and, in a loaded scene, creates the components of active
 * objects.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MechanicBay.Platform.Scenes;

/// <summary>
/// Deep copy of an object tree for <see cref="Scene.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion)"/>.
/// Component fields are copied member by member; fields (and arrays and lists) that refer to objects,
/// transforms or components inside the copied tree are pointed at the copies.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static SceneObject Copy(Scene scene, SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        var root = CopyTree(scene, template, null, map, clones);
        // Needs the complete map: a component may refer to an object that CopyTree reaches only
        // later, such as a parent's field holding its child.
        foreach (var clone in clones) Remap(clone, map);
        foreach (var clone in clones) clone.OnCopied();
        return root;
    }

    private static SceneObject CopyTree(Scene scene, SceneObject source, SceneObject? parent,
        Dictionary<object, object> map, List<Component> clones)
    {
        var copy = scene.CreateCopyShell(source.Name, parent, source.ActiveSelf, source.Tag);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            var clone = component.CloneForCopy();
            bool enabled = component.Enabled;
            // The shallow clone still carries the original's owner and lifecycle flags. Clearing
            // them must come before Attach, which sets the new owner, and leaves IsCreated false
            // so that Scene can create the clone as a new component.
            clone.ResetEngineState();
            clone.Enabled = enabled;
            clone.Attach(copy);
            copy.AddCopiedComponent(clone);
            map[component] = clone;
            clones.Add(clone);
        }
        foreach (var child in source.Children) CopyTree(scene, child, copy, map, clones);
        return copy;
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(clone, mapped);
                continue;
            }
            if (value is Array array && IsSceneReference(array.GetType().GetElementType()!))
            {
                // The clone still shares this array with the original, so it is duplicated at the
                // first hit, before any write: [inside, outside] becomes [copy of inside, outside]
                // in a new array, while an array without hits stays shared.
                Array? copy = null;
                for (int i = 0; i < array.Length; i++)
                {
                    var e = array.GetValue(i);
                    if (e is not null && map.TryGetValue(e, out var m))
                    {
                        copy ??= (Array)array.Clone();
                        copy.SetValue(m, i);
                    }
                }
                if (copy is not null) field.SetValue(clone, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType
                     && IsSceneReference(value.GetType().GetGenericArguments()[0]))
            {
                IList? copy = null;
                for (int i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    if (e is not null && map.TryGetValue(e, out _))
                    {
                        copy = (IList)Activator.CreateInstance(value.GetType())!;
                        // One hit rebuilds the whole list in order: [outside, inside, null]
                        // becomes [outside, copy of inside, null], and the original's list is left
                        // unchanged.
                        foreach (var item in list) copy.Add(item is not null && map.TryGetValue(item, out var m2) ? m2 : item);
                        break;
                    }
                }
                if (copy is not null) field.SetValue(clone, copy);
            }
        }
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields omits the private fields of base classes, so each level is read on its own;
        // DeclaredOnly keeps inherited fields from being listed twice.
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
