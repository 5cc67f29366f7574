namespace Mudra.Engine.Rendering;

/// <summary>
/// Surface settings shared by the renderers that use it: a shader, a colour, an emission colour, a main
/// texture and any other named float, colour or texture properties. The usual names map onto the
/// typed members: "_Color" and "_TintColor" onto <see cref="Color"/>, "_EmissionColor" onto
/// <see cref="Emission"/>, "_MainTex" onto <see cref="MainTexture"/>.
/// </summary>
public sealed class Material : IHasColor
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material(Shader? shader = null, string name = "Material")
    {
        Shader = shader ?? Shader.Toon;
        Name = name;
    }

    public Material(Color color, Shader? shader = null, string name = "Material") : this(shader, name) => Color = color;

    /// <summary>A copy with its own property values (what a renderer's own material is).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        Color = source.Color; Emission = source.Emission; MainTexture = source.MainTexture;
        RenderQueue = source.RenderQueue; DoubleSided = source.DoubleSided;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    /// <summary>This copy's values back to <paramref name="source"/>'s (a pooled renderer's own copy, tinted in play).</summary>
    internal void ResetTo(Material source)
    {
        Shader = source.Shader;
        Color = source.Color; Emission = source.Emission; MainTexture = source.MainTexture;
        RenderQueue = source.RenderQueue; DoubleSided = source.DoubleSided;
        _floats.Clear(); _colors.Clear(); _textures.Clear();
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Light the surface gives off whatever the lighting (added after shading).</summary>
    public Color Emission { get; set; } = Color.Black;
    public Texture? MainTexture { get; set; }
    /// <summary>Draw both sides (leaves, flags, cut planes).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Order among transparent surfaces; higher draws later.</summary>
    public int RenderQueue { get; set; }

    public ShadingMode Shading => Shader.Shading;
    public BlendMode Blend => Shader.Blend;
    public bool IsTransparent => Shader.Blend != BlendMode.Opaque;

    public bool HasProperty(string name)
        => name is "_Color" or "_TintColor" or "_EmissionColor" or "_MainTex"
        || _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case "_Color": case "_TintColor": Color = value; break;
            case "_EmissionColor": Emission = value; break;
            default: _colors[name] = value; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        "_Color" or "_TintColor" => Color,
        "_EmissionColor" => Emission,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex") MainTexture = value;
        else _textures[name] = value;
    }

    public Texture? GetTexture(string name) => name == "_MainTex" ? MainTexture : _textures.GetValueOrDefault(name);

    public override string ToString() => $"{Name} ({Shader.Name})";
}
