/*
 * Finds or makes the pool for a template in a dictionary kept by the current runtime, so later
 * requests for that template share its idle copies.
 */
namespace Mudra.Engine.Pooling;

/// <summary>The pools of one runtime, one per template.</summary>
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
}
