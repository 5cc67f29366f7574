using System.Collections.Concurrent;

namespace Mudra.Game.Content.Art;

/// <summary>
/// Everything the art kit makes once and shares: meshes, figure rigs, piece sets, sprites. Keyed by a
/// string naming the kind and the part, built on first use and kept for the process (templates are
/// rebuilt on every copy, so a copy must cost object creation only; the painter uploads by mesh identity).
/// Safe across runtimes on several threads.
/// </summary>
public static class ArtCache
{
    static readonly ConcurrentDictionary<string, Lazy<object>> Items = new(StringComparer.Ordinal);

    /// <summary>The item stored under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static T Get<T>(string key, Func<T> make) where T : class
    {
        // Effects are made during play and ask for their art each time: a hit costs no allocation.
        var lazy = Items.TryGetValue(key, out var found) ? found : Add(key, make);
        return lazy.Value as T ?? throw new InvalidOperationException($"art cache key {key} holds a {lazy.Value.GetType().Name}, not a {typeof(T).Name}");
    }

    static Lazy<object> Add<T>(string key, Func<T> make) where T : class
        => Items.GetOrAdd(key, _ => new Lazy<object>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>A mesh drawn once by <paramref name="draw"/> and named after its key.</summary>
    public static Mesh Mesh(string key, Action<MeshBuilder> draw)
        => Items.TryGetValue(key, out var found) && found.Value is Mesh mesh ? mesh : MakeMesh(key, draw);

    static Mesh MakeMesh(string key, Action<MeshBuilder> draw)
        => Get(key, () =>
        {
            var b = new MeshBuilder();
            draw(b);
            return b.Build(key);
        });

    /// <summary>How many items are cached (the art tests watch it to see that a second build adds none).</summary>
    public static int Count => Items.Count;
}
