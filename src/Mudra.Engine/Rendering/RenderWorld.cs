namespace Mudra.Engine.Rendering;

/// <summary>A list that a painter walks without allocating: items in slots, removal by swapping with the last.</summary>
public sealed class RenderList<T> where T : class
{
    T[] _items = new T[64];
    readonly Func<T, int> _getSlot;
    readonly Action<T, int> _setSlot;

    internal RenderList(Func<T, int> getSlot, Action<T, int> setSlot) { _getSlot = getSlot; _setSlot = setSlot; }

    public int Count { get; private set; }
    public T this[int index] => _items[index];
    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    internal void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(item, Count);
        _items[Count++] = item;
    }

    internal void Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0 || slot >= Count || _items[slot] != item) return;
        var last = _items[--Count];
        _items[slot] = last;
        _setSlot(last, slot);
        _items[Count] = null!;
        _setSlot(item, -1);
    }
}

/// <summary>Fog, ambient light, sky and shadow settings of the running scene.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = Color.Hex("#cfe3f2");
    /// <summary>Linear fog from this distance from the camera…</summary>
    public float FogStart { get; set; } = 30f;
    /// <summary>…to full fog at this one.</summary>
    public float FogEnd { get; set; } = 90f;
    /// <summary>Light that reaches the faces turned away from the sun.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.58f);
    public Color SkyTop { get; set; } = Color.Hex("#5b8fd6");
    public Color SkyHorizon { get; set; } = Color.Hex("#cfe3f2");
    /// <summary>Darkness of the blob shadows under figures (0 none, 1 black).</summary>
    public float ShadowStrength { get; set; } = 0.45f;
    /// <summary>Ground height below a point, for blob shadows (a ray cast down, say). When absent or
    /// answering null, the shadow lies at the foot of the figure's bounds.</summary>
    public Func<Vector3, float?>? GroundProbe { get; set; }

    public static RenderSettings Current => RenderWorld.Current.Settings;
}

/// <summary>
/// Every enabled render component of a runtime, by kind, for the painter to draw. Components join in
/// their enable step and leave in their disable step; walking the lists allocates nothing.
/// </summary>
public sealed class RenderWorld : IRuntimeSystem
{
    public RenderList<MeshRenderer> Meshes { get; } = new(static r => r.renderSlot, static (r, i) => r.renderSlot = i);
    public RenderList<ParticleSystem> Particles { get; } = new(static r => r.renderSlot, static (r, i) => r.renderSlot = i);
    public RenderList<LineRenderer> Lines { get; } = new(static r => r.renderSlot, static (r, i) => r.renderSlot = i);
    public RenderList<SpriteRenderer> Sprites { get; } = new(static r => r.renderSlot, static (r, i) => r.renderSlot = i);
    public RenderList<Camera> Cameras { get; } = new(static c => c.renderSlot, static (c, i) => c.renderSlot = i);
    public RenderList<Light> Lights { get; } = new(static l => l.renderSlot, static (l, i) => l.renderSlot = i);
    public RenderSettings Settings { get; } = new();

    public static RenderWorld Current => Runtime.Current.GetOrAddSystem<RenderWorld>();
    public static RenderWorld Of(Runtime runtime) => runtime.GetOrAddSystem<RenderWorld>();

    /// <summary>The camera tagged "MainCamera", else the first enabled one, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras.Items)
            {
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The first enabled directional light.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>Objects drawn in the last frame (the painter fills it; the overlay shows it).</summary>
    public int LiveRenderers => Meshes.Count + Particles.Count + Lines.Count + Sprites.Count;
}
