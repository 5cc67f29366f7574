namespace Mudra.Game.Content.Art;

/// <summary>
/// The few materials the kit shares. Figures and props carry their colours in the vertex colours, so
/// one white toon material draws them all (and a renderer's own copy tints a whole figure at once, as a
/// hit flash does). Glows and effects get one material per colour, made once.
/// </summary>
public static class ArtMaterials
{
    /// <summary>White toon surface: the colour comes from the mesh.</summary>
    public static Material Toon => ArtCache.Get("mat/toon", () => new Material(Color.White, Shader.Toon, "Art Toon"));

    /// <summary>Toon surface drawn from both sides (leaves, flags, cloth tails, cut planes).</summary>
    public static Material ToonDoubleSided => ArtCache.Get("mat/toon2", () => new Material(Color.White, Shader.Toon, "Art Toon Two-Sided") { DoubleSided = true });

    /// <summary>A solid colour that ignores the light (sky details, glowing windows, eyes that glow).</summary>
    public static Material Unlit(Color c) => ArtCache.Get($"mat/unlit/{c.ToHex()}", () => new Material(c, Shader.Unlit, $"Art Unlit {c.ToHex()}"));

    /// <summary>Added light: fire cores, sparks, beams, magic rings. One-sided, so a glowing ball adds
    /// its light once; flat glows that are seen from both sides ask for <paramref name="twoSided"/>.</summary>
    public static Material Glow(Color c, bool twoSided = false)
        => ArtCache.Get($"mat/glow/{c.ToHex()}/{twoSided}", () => new Material(c, Shader.Additive, $"Art Glow {c.ToHex()}") { DoubleSided = twoSided, RenderQueue = 3100 });

    /// <summary>See-through unlit colour (bubbles, ghosts, shadows).</summary>
    public static Material Clear(Color c) => ArtCache.Get($"mat/clear/{c.ToHex()}", () => new Material(c, Shader.UnlitTransparent, $"Art Clear {c.ToHex()}") { RenderQueue = 3000 });

    /// <summary>See-through toon surface (ice, glass).</summary>
    public static Material Glass(Color c) => ArtCache.Get($"mat/glass/{c.ToHex()}", () => new Material(c, Shader.Transparent, $"Art Glass {c.ToHex()}") { RenderQueue = 3000 });

    /// <summary>Shimmering rim (shields, heat waves, the shock-wave sphere).</summary>
    public static Material Distort(Color c) => ArtCache.Get($"mat/distort/{c.ToHex()}", () => new Material(c, Shader.Distort, $"Art Distort {c.ToHex()}") { DoubleSided = true, RenderQueue = 3050 });

    /// <summary>Particle material of one blend and tint.</summary>
    public static Material Particles(Color tint, bool additive = true)
        => ParticleMaterials.TryGetValue((tint, additive), out var m) ? m : ParticleMaterials[(tint, additive)] = MakeParticles(tint, additive);

    // Every particle effect made during play asks for its material: found by value, without building the key text.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Color, bool), Material> ParticleMaterials = new();

    static Material MakeParticles(Color tint, bool additive)
        => ArtCache.Get($"mat/ps/{(additive ? "add" : "alpha")}/{tint.ToHex()}",
            () => new Material(tint, additive ? Shader.Additive : Shader.AlphaBlended, $"Art Particles {tint.ToHex()}"));
}
