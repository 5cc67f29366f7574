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

    void IRuntimeSystem.SceneUnloaded(Scene scene)
    {
        foreach (var pool in _pools.Values) pool.Forget(scene);
    }
}
