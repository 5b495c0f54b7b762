namespace Regrowth.Engine;

/// <summary>A node of a screen: name, tag, active flag, parent and children, transform, components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set when destruction was requested; the object leaves at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Persistent objects survive screen changes.</summary>
    public bool IsPersistent => Root.PersistentFlag;
    internal bool PersistentFlag;

    public GameObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Something a layout reads changed at or below this object since its canvas was last laid out. Set upwards
    /// from a change until an object already marked (so a marked object's ancestors are all marked), cleared over
    /// a whole canvas just before it is laid out; a new object starts marked.
    /// </summary>
    internal bool LayoutChanged = true;

    /// <summary>Notes a change a layout may read on this object (its own values, its components or its children).</summary>
    internal void MarkLayoutChanged()
    {
        for (var o = this; o != null && !o.LayoutChanged; o = o.Parent) o.LayoutChanged = true;
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        MarkLayoutChanged();
        if (value && ActiveInHierarchy) World.AwakePending(this);
    }

    public void SetParent(GameObject? parent)
    {
        if (parent == Parent) return;
        if (parent != null && parent.World != World) throw new InvalidOperationException("Objects of two worlds cannot be joined.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.MarkLayoutChanged();
        }
        else World.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else World.AddRoot(this);
        // Marked whole up its new line, though it may have been marked already under its old parent.
        LayoutChanged = true;
        parent?.MarkLayoutChanged();
        if (ActiveInHierarchy) World.AwakePending(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="configure"/> sets its authored fields before Awake runs,
    /// the way a screen's authoring data is in place before the component wakes.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        var c = new T { GameObject = this };
        configure?.Invoke(c);
        _components.Add(c);
        MarkLayoutChanged();
        World.RegisterComponent(c);
        if (ActiveInHierarchy) World.AwakeComponent(c);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        MarkLayoutChanged();
    }

    internal void Detach()
    {
        Parent?._children.Remove(this);
        Parent?.MarkLayoutChanged();
        Parent = null;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in _children) child.CollectComponents(into, includeInactive);
    }

    /// <summary>Finds a descendant by name (depth first), for the few places the game looks objects up by name.</summary>
    public GameObject? FindChild(string childName)
    {
        foreach (var child in _children)
        {
            if (child.Name == childName) return child;
            var deeper = child.FindChild(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => Name;
}
