namespace Mudra.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, ordered children (through its <see cref="Transform"/>)
/// and components. An object made with <c>new</c> is detached (a template under construction): its
/// components are built but receive no lifecycle steps until the object joins a live scene.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    internal bool activeInHierarchy = true;
    internal bool destroyed, destroyQueued;
    /// <summary>Set on every object a pool built (the root and each object under it): what it was built as.</summary>
    internal Pooling.PoolRecord? pooledBy;
    /// <summary>A queued end-of-frame removal gives the object back to its pool instead of destroying it.</summary>
    internal bool returnQueued;
    internal Scene? scene;

    string _name = "";
    public string Name
    {
        get => _name;
        set
        {
            value ??= "";
            if (value == _name) return;
            if (!destroyed) scene?.Unindex(this, _name);
            _name = value;
            if (!destroyed) scene?.Index(this);
        }
    }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object at the root of the active scene (live at once).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        else Runtime.Current.Scenes.ActiveScene.AddRoot(obj);
        return obj;
    }

    /// <summary>Creates a child object (detached under a detached parent, live under a live one).</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public Scene? Scene => scene;
    /// <summary>Part of a live scene (not a template, not destroyed, not a scene still being built).</summary>
    public bool IsLive => scene is { building: false } && !destroyed;
    public bool IsDestroyed => destroyed;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public static implicit operator bool(SceneObject? o) => o is { destroyed: false };

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The own active flag put back without any lifecycle step (the object sits in an inactive pool).</summary>
    internal void RestoreActiveSelf(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        Hierarchy.Refresh(this);
    }

    // ---- components ---------------------------------------------------------------------------
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) RefreshComponent(component);
        return component;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void RefreshComponent(Component c)
    {
        if (IsLive) Hierarchy.RefreshComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (!c.destroyed && c is T t) into.Add(t);
    }

    /// <summary>First T on this object or a descendant, depth-first, each child before its own children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.ChildList) child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages -----------------------------------------------------------------------------
    /// <summary>Calls the operation <paramref name="method"/> (no argument, or one argument matching
    /// <paramref name="argument"/>) on every live component of this object that has it.
    /// Returns false when no component has it.</summary>
    [ThreadStatic] static object?[]? _oneArgument;

    public bool SendMessage(string method, object? argument = null)
    {
        bool found = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.destroyed) continue;
            var m = MethodCache.Find(c.GetType(), method, argument);
            if (m == null) continue;
            found = true;
            object?[]? args = null;
            if (MethodCache.TakesArgument(m)) { args = _oneArgument ??= new object?[1]; args[0] = argument; }
            try { m.Invoke(c, args); }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                Runtime.Current.ReportException(e.InnerException, $"{c.GetType().Name}.{method}");
            }
        }
        return found;
    }

    public override string ToString() => Name;
}
