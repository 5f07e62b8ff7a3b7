using System.Text;

namespace MechanicBay.Platform.Scenes;

/// <summary>
/// A node of a scene: name, tag, its own active flag, ordered children addressed by index,
/// components and a transform. Objects are shown and hidden by <see cref="SetActive"/>;
/// components are created when their object is first active in the hierarchy of a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string? _path;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Serial = scene.NextSerial();
        if (parent is not null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
    }

    public Scene Scene { get; }

    public string Name
    {
        get => _name;
        set { _name = value; InvalidatePath(); }
    }
    private string _name = "";

    /// <summary>Tag compared exactly by game code ("MyPlayer", "Player", "MainCamera").</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>Order of creation within the scene; scene load creates components in this order.</summary>
    internal long Serial { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active, and it has not been destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    public int ChildCount => _children.Count;

    internal List<SceneObject> ChildList => _children;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Path}' has {_children.Count} children");
        return _children[index];
    }

    /// <summary>Names from the root down, joined by "/"; used by the trace and in error messages.</summary>
    public string Path => _path ??= BuildPath();

    /// <summary>The root of this object's hierarchy.</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        Scene.Engine?.Trace.ActiveChanged(this, active);
        RefreshActiveInHierarchy();
    }

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    public SceneObject CreateChild(string name) => Scene.CreateObject(name, this);

    /// <summary>Moves this object under another parent (or to the root when null), keeping its local pose.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant '{parent!.Path}'");
        if (Parent is not null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent._children.Add(this);
        else Scene.AddRoot(this);
        InvalidatePath();
        Transform.MarkDirty();
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.OwnerOrNull is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Path}'");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy && Scene.IsLoaded) Scene.CreateComponent(component);
        return component;
    }

    internal void AddCopiedComponent(Component component) => _components.Add(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The component of type T or a clear error naming the object.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants, inactive ones included.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First descendant (depth first) with the given name, or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var deeper = c.FindDescendant(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    public override string ToString() => Path;

    internal void RefreshActiveInHierarchy()
    {
        bool should = !IsDestroyed && _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (should == ActiveInHierarchy) return;
        ActiveInHierarchy = should;
        if (Scene.IsLoaded)
        {
            if (should) Scene.OnObjectActivated(this);
            else Scene.OnObjectDeactivated(this);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
    }

    // Used by scene building: the flags are set without any lifecycle call.
    internal void RefreshActiveInHierarchySilently()
    {
        ActiveInHierarchy = !IsDestroyed && _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchySilently();
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    internal void InsertChildCopy(SceneObject child) => _children.Add(child);

    private void InvalidatePath()
    {
        _path = null;
        for (int i = 0; i < _children.Count; i++) _children[i].InvalidatePath();
    }

    private string BuildPath()
    {
        if (Parent is null) return Name;
        var sb = new StringBuilder(Parent.Path);
        sb.Append('/').Append(Name);
        return sb.ToString();
    }
}
