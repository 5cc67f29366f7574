namespace Mudra.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    public string Name { get; }
    public bool IsUnloaded { get; internal set; }
    /// <summary>While the builder runs, objects join the scene without waking; they all wake afterwards,
    /// so every creation step sees the whole scene.</summary>
    internal bool building;

    /// <summary>The runtime that loaded this scene: what its components run in.</summary>
    public Runtime Runtime { get; }

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    internal List<SceneObject> RootList => _roots;

    // The scene's objects by name, kept as objects join and leave it, so a look-up by name walks nothing.
    readonly Dictionary<string, HashSet<SceneObject>> _byName = new(StringComparer.Ordinal);

    internal void Index(SceneObject obj)
    {
        if (!_byName.TryGetValue(obj.Name, out var set)) _byName[obj.Name] = set = new HashSet<SceneObject>();
        set.Add(obj);
    }

    internal void Unindex(SceneObject obj, string name)
    {
        if (_byName.TryGetValue(name, out var set)) set.Remove(obj);
    }

    /// <summary>The objects of this scene with that name (any state, in no order), or none.</summary>
    internal HashSet<SceneObject>? Named(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Adds a detached object (and its subtree) to this scene's root and runs its lifecycle.</summary>
    public SceneObject AddRoot(SceneObject obj) => AddRoot(obj, awaken: true);

    internal SceneObject AddRoot(SceneObject obj, bool awaken)
    {
        if (IsUnloaded) throw new InvalidOperationException($"scene {Name} is unloaded");
        if (obj.Transform.Parent == null && obj.scene == this) return obj;
        Hierarchy.Reparent(obj.Transform, null, worldPositionStays: false, awaken, rootScene: this);
        return obj;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        else AddRoot(obj);
        return obj;
    }

    internal void AddRootRaw(SceneObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>First T in the scene, roots in order, each depth-first.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>An active object by name or by path from a root ("Canvas/Panel/Button").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            foreach (var r in _roots)
                if (r.Name == nameOrPath[..slash] && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            return null;
        }
        foreach (var r in _roots)
        {
            var found = FindActive(r, nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.ChildList)
        {
            var f = FindActive(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public override string ToString() => Name;
}
