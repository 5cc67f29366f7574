namespace Mudra.Game.Content.Art;

/// <summary>Which scenery a map is dressed in.</summary>
public enum DecorSet { Temple, Forest, Snow, Desert, Volcano }

/// <summary>
/// The look of a map: sky, fog, ambient and sun, and the colours of its terraces and scenery. Fog starts
/// a little beyond the running step, so the next steps read clearly and the far scenery fades into the
/// sky colour (the fog colour is the horizon's, so there is no seam).
/// </summary>
public sealed record MapTheme(
    string Name, DecorSet Decor,
    Color SkyTop, Color SkyHorizon, float FogStart, float FogEnd, Color Ambient,
    Color Sun, float SunIntensity, Vector3 SunEuler,
    Color Top, Color TopAlt, Color Side, Color Edge, Color Rock, Color Ground)
{
    /// <summary>Sets the scene's sky, fog and ambient light.</summary>
    public void Apply(RenderSettings settings)
    {
        settings.Fog = true;
        settings.FogColor = SkyHorizon;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.AmbientColor = Ambient;
        settings.SkyTop = SkyTop;
        settings.SkyHorizon = SkyHorizon;
    }

    /// <summary>Turns and colours the scene's sun.</summary>
    public void Apply(Light sun)
    {
        sun.Color = Sun;
        sun.Intensity = SunIntensity;
        sun.Transform.LocalRotation = MathX.Euler(SunEuler);
    }
}

public static class MapThemes
{
    static Color H(string hex) => Color.Hex(hex);

    public static readonly MapTheme Temple = new("Temple", DecorSet.Temple,
        H("#6fa8dc"), H("#f6dcc0"), 28, 120, H("#8a7f9a"), H("#fff1dc"), 1f, new(48, 35, 0),
        Palette.StoneWarm, Palette.Stone, Palette.StoneDark, Palette.Crimson, H("#9b8f82"), H("#9fc27a"));

    public static readonly MapTheme Forest = new("Forest", DecorSet.Forest,
        H("#58a4e0"), H("#d6efdf"), 28, 115, H("#6f8a86"), H("#fff6dd"), 1f, new(52, -30, 0),
        Palette.Grass, Palette.GrassDark, Palette.Soil, Palette.WoodDark, H("#8f8a80"), H("#6fb150"));

    public static readonly MapTheme Snow = new("Snow", DecorSet.Snow,
        H("#7fb2e6"), H("#eef5fb"), 24, 105, H("#8fa3c4"), H("#ffffff"), 0.95f, new(40, 20, 0),
        Palette.SnowGround, Palette.SnowShade, H("#9fb3c9"), Palette.IceDeep, H("#a9b8c8"), H("#e8f0f8"));

    public static readonly MapTheme Desert = new("Desert", DecorSet.Desert,
        H("#5aa0e6"), H("#f7e2b5"), 30, 125, H("#a08a70"), H("#fff0d0"), 1.05f, new(58, 60, 0),
        Palette.Sand, H("#dcbf84"), H("#c49a60"), Palette.Rust, H("#c8925a"), H("#e6c98e"));

    public static readonly MapTheme Volcano = new("Volcano", DecorSet.Volcano,
        H("#3b2c4a"), H("#d9825a"), 22, 95, H("#6a4a5e"), H("#ffd0a0"), 0.95f, new(35, -45, 0),
        Palette.Basalt, H("#6b6270"), H("#433b48"), H("#8a3b2c"), H("#4d4552"), H("#3a3340"));

    public static readonly IReadOnlyList<MapTheme> All = [Temple, Forest, Snow, Desert, Volcano];
}
