namespace Mudra.Engine;

/// <summary>
/// Keeps the active-in-hierarchy flags and sends the lifecycle transitions they imply. Every transition
/// is idempotent (awake once, enable only when not enabled…), so a step that activates, deactivates or
/// reparents objects from inside another step leaves everything consistent.
/// </summary>
static class Hierarchy
{
    /// <summary>Recomputes the flags of <paramref name="obj"/>'s subtree and sends the transitions.</summary>
    public static void Refresh(SceneObject obj)
    {
        UpdateFlags(obj);
        if (obj.IsLive) Send(obj);
    }

    public static void RefreshComponent(Component c)
    {
        var owner = c.OwnerOrNull;
        if (owner == null || !owner.IsLive) return;
        Transition(c, owner);
    }

    /// <summary>Moves <paramref name="t"/> under <paramref name="parent"/> (null: its scene's root, or the
    /// active scene's root for a detached object) and, when <paramref name="awaken"/>, sends the lifecycle
    /// transitions the move implies.</summary>
    public static void Reparent(Transform t, Transform? parent, bool worldPositionStays, bool awaken, Scene? rootScene = null)
    {
        var obj = t.SceneObject;
        var oldScene = obj.scene;
        if (t.Parent == null) oldScene?.RemoveRoot(obj);
        t.SetParentRaw(parent, worldPositionStays);
        Scene? newScene = parent != null ? parent.SceneObject.scene : (rootScene ?? oldScene ?? Runtime.Current.Scenes.ActiveScene);
        if (parent == null) newScene!.AddRootRaw(obj);
        if (newScene != oldScene) SetScene(obj, newScene);
        UpdateFlags(obj);
        if (awaken && obj.IsLive) Send(obj);
    }

    /// <summary>Takes <paramref name="obj"/> and its subtree out of their scene, detached as a template's new copy is
    /// (no lifecycle step: a pool calls it on a copy it has torn down).</summary>
    public static void Detach(SceneObject obj)
    {
        var t = obj.Transform;
        if (t.Parent == null) obj.scene?.RemoveRoot(obj);
        else t.SetParentRaw(null, worldPositionStays: false);
        SetScene(obj, null);
        UpdateFlags(obj);
    }

    static void SetScene(SceneObject obj, Scene? scene)
    {
        if (!obj.destroyed) obj.scene?.Unindex(obj, obj.Name);
        obj.scene = scene;
        if (!obj.destroyed) scene?.Index(obj);
        foreach (var child in obj.Transform.ChildList) SetScene(child.SceneObject, scene);
    }

    static void UpdateFlags(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        obj.activeInHierarchy = obj.ActiveSelf && (parent == null || parent.SceneObject.activeInHierarchy);
        foreach (var child in obj.Transform.ChildList) UpdateFlags(child.SceneObject);
    }

    /// <summary>Pre-order: each object's components in order, then its children.</summary>
    public static void Send(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) Transition(comps[i], obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Send(children[i].SceneObject);
    }

    static void Transition(Component c, SceneObject owner)
    {
        if (c.destroyed) return;
        var rt = Runtime.Current;
        bool active = owner.IsLive && owner.activeInHierarchy;
        if (active && !c.awoken)
        {
            c.awoken = true;
            rt.Call(c, static x => x.RunAwake(), "Awake");
            if (c.destroyed) return;
            active = owner.IsLive && owner.activeInHierarchy;
        }
        if (!active) rt.Routines.StopAll(c);
        bool want = active && c.Enabled;
        if (want && !c.enableSent)
        {
            c.enableSent = true;
            rt.Loop.Register(c);
            rt.Call(c, static x => x.RunOnEnable(), "OnEnable");
        }
        else if (!want && c.enableSent)
        {
            c.enableSent = false;
            rt.Loop.Unregister(c);
            rt.Call(c, static x => x.RunOnDisable(), "OnDisable");
        }
    }
}
