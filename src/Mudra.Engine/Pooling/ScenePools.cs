namespace Mudra.Engine.Pooling;

/// <summary>The pools of one runtime, one per template; a scene that goes takes the copies waiting in it along.</summary>
public sealed class ScenePools : IRuntimeSystem
{
    readonly Dictionary<Template, ScenePool> _pools = new();

    public static ScenePools Current => Runtime.Current.GetOrAddSystem<ScenePools>();

    public ScenePool For(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new ScenePool(template);
        return pool;
    }

    /// <summary>Whether <paramref name="obj"/> is the holder a pool keeps its waiting copies under (a scene root
    /// that play did not make).</summary>
    public bool IsHolder(SceneObject obj)
    {
        foreach (var pool in _pools.Values) if (pool.IsHolder(obj)) return true;
        return false;
    }

    void IRuntimeSystem.SceneUnloaded(Scene scene)
    {
        foreach (var pool in _pools.Values) pool.Forget(scene);
    }
}
