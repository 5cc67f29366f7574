namespace Mudra.Engine.Rendering;

/// <summary>How a surface answers the light.</summary>
public enum ShadingMode
{
    /// <summary>Two or three flat bands of light: the game's usual look.</summary>
    Toon,
    /// <summary>Plain diffuse light, per face on flat meshes.</summary>
    Lit,
    /// <summary>The colour as it is, no light (effects, sky, glows).</summary>
    Unlit,
    /// <summary>Translucent rim glow that shimmers (heat and water distortion, shields).</summary>
    Distort,
}

/// <summary>How a surface is mixed with what is behind it.</summary>
public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>
/// A named surface program. The painter knows each <see cref="ShadingMode"/>; shaders are looked up by
/// name, and content may define more names over the built-in ones.
/// </summary>
public sealed class Shader
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    public Shader(string name, ShadingMode shading, BlendMode blend)
    {
        Name = name; Shading = shading; Blend = blend;
    }

    public string Name { get; }
    public ShadingMode Shading { get; }
    public BlendMode Blend { get; }

    public static readonly Shader Toon = Define("Mudra/Toon", ShadingMode.Toon, BlendMode.Opaque);
    public static readonly Shader Lit = Define("Mudra/Lit", ShadingMode.Lit, BlendMode.Opaque);
    public static readonly Shader Unlit = Define("Mudra/Unlit", ShadingMode.Unlit, BlendMode.Opaque);
    public static readonly Shader Transparent = Define("Mudra/Transparent", ShadingMode.Toon, BlendMode.Alpha);
    public static readonly Shader UnlitTransparent = Define("Mudra/Unlit Transparent", ShadingMode.Unlit, BlendMode.Alpha);
    public static readonly Shader Additive = Define("Particles/Additive", ShadingMode.Unlit, BlendMode.Additive);
    public static readonly Shader AlphaBlended = Define("Particles/Alpha Blended", ShadingMode.Unlit, BlendMode.Alpha);
    public static readonly Shader Distort = Define("Effects/DistortNormal", ShadingMode.Distort, BlendMode.Alpha);

    /// <summary>Registers (or replaces) a shader name.</summary>
    public static Shader Define(string name, ShadingMode shading, BlendMode blend)
    {
        var s = new Shader(name, shading, blend);
        lock (Gate) ByName[name] = s;
        return s;
    }

    /// <summary>The shader of that name, or null and one log line.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate) if (ByName.TryGetValue(name, out var s)) return s;
        Log.Error($"[RENDER] no shader named \"{name}\"");
        return null;
    }

    public override string ToString() => Name;
}
