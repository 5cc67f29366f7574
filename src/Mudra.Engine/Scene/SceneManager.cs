namespace Mudra.Engine;

/// <summary>
/// Scenes by name. A scene is built by code: its builder adds the root objects. Loading a scene
/// takes effect at the end of the current frame: the old scene is destroyed (without the
/// application-quit notification), then the new one is built and its objects wake.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly Runtime _rt;
    string? _pending;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        ActiveScene = new Scene("Untitled", rt);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene was built and woken.</summary>
    public event Action<Scene>? Loaded;
    /// <summary>Raised before a scene's objects are destroyed by a scene change.</summary>
    public event Action<Scene>? Unloading;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene change at the end of this frame. An unknown name is refused with a log line.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) { Log.Error($"[SCENE] no scene named \"{name}\""); return; }
        _pending = name;
    }

    /// <summary>Changes scene at once (start-up, tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) { Log.Error($"[SCENE] no scene named \"{name}\""); return ActiveScene; }
        var old = ActiveScene;
        Unload(old);
        _rt.ForEachSystem(s => s.SceneUnloaded(old));
        var scene = new Scene(name, _rt) { building = true };
        ActiveScene = scene;
        try { build(scene); }
        catch (Exception e) { _rt.ReportException(e, $"building scene {name}"); }
        finally
        {
            scene.building = false;
            foreach (var root in scene.RootList.ToArray()) if (!root.IsDestroyed) Hierarchy.Refresh(root);
        }
        _rt.ForEachSystem(s => s.SceneLoaded(scene));
        Loaded?.Invoke(scene);
        return scene;
    }

    internal void ApplyPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadSceneNow(name);
    }

    void Unload(Scene scene)
    {
        Unloading?.Invoke(scene);
        foreach (var root in scene.RootList.ToArray()) _rt.DestroyImmediate(root);
        scene.IsUnloaded = true;
    }
}
