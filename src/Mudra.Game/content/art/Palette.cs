/*
 * Holds the shared colours that the art code paints with, each parsed once from a hex string when
 * the class is initialised, and two helpers that derive variants from them. Shade multiplies red,
 * green and blue by a factor, so Snow's red of 238 becomes about 214 at 0.9. Tint moves the colour
 * that share of the way to white, and both keep the alpha of the colour passed in. Neither helper
 * limits its factor, so callers should stay between 0 and 1.
 */
namespace Mudra.Game.Content.Art;

/// <summary>
/// The kit's colours. Mid-bright and saturated, because the toon shader multiplies the shadowed side by
/// the ambient light (about half) and fog washes distant figures towards the sky: dark or greyish
/// colours go muddy, so even "black" cloth is a blue-grey.
/// </summary>
public static class Palette
{
    /// <summary>
    /// It runs inside the static field initialisers, so an exception thrown for a malformed string
    /// would surface as a TypeInitializationException at the first use of the class, not at the
    /// faulty entry.
    /// </summary>
    static Color H(string hex) => Color.Hex(hex);

    // skin tones
    public static readonly Color SkinLight = H("#f5cfa8");
    public static readonly Color SkinTan = H("#d9a577");
    public static readonly Color SkinDark = H("#a8734c");
    public static readonly Color OgreGreen = H("#7fae4e");
    public static readonly Color OgreGrey = H("#8e9aa6");

    // cloth
    public static readonly Color Night = H("#343b52");
    public static readonly Color NightDeep = H("#262b3d");
    /// <summary>
    /// One entry serves several figures: Kage's trim and scarf, Homura's suit and the chicken's
    /// comb. Changing it recolours them all, so give a single figure a new look through its skin or
    /// through Shade and Tint.
    /// </summary>
    public static readonly Color Crimson = H("#c8303a");
    public static readonly Color Ember = H("#ff7a2b");
    public static readonly Color Gold = H("#f2c14e");
    public static readonly Color GoldDeep = H("#c99525");
    public static readonly Color Snow = H("#eef3f8");
    public static readonly Color Ice = H("#8fd3ff");
    public static readonly Color IceDeep = H("#3f8fd6");
    public static readonly Color Bamboo = H("#5fae57");
    public static readonly Color Moss = H("#3f7f47");
    public static readonly Color Straw = H("#e3c27a");
    public static readonly Color Violet = H("#7a4fc9");
    public static readonly Color VioletDeep = H("#4f3290");
    public static readonly Color Electric = H("#ffe45c");
    public static readonly Color Blossom = H("#ff8fb8");
    public static readonly Color BlossomDeep = H("#d9558b");
    public static readonly Color Steel = H("#a9b4c2");
    public static readonly Color SteelDark = H("#6c7888");
    public static readonly Color Iron = H("#55606e");
    public static readonly Color Leather = H("#8a5a36");
    public static readonly Color LeatherDark = H("#5e3c25");
    public static readonly Color Wood = H("#b07a45");
    public static readonly Color WoodDark = H("#7d522c");
    public static readonly Color WoodLight = H("#d6a46a");
    public static readonly Color Cream = H("#f6ead2");
    public static readonly Color Rust = H("#b5552b");
    public static readonly Color Teal = H("#2fa6a0");
    public static readonly Color Sand = H("#e8cf98");
    public static readonly Color Bone = H("#f1ead8");
    /// <summary>
    /// Used for eyes, pupils and the visor. Blue is 48 against 29 for red, so it reads as near
    /// black but keeps the bluish cast of the dark cloth.
    /// </summary>
    public static readonly Color Ink = H("#1d2030");
    public static readonly Color White = H("#ffffff");
    public static readonly Color EyeWhite = H("#fbfbf6");

    // stone and ground
    public static readonly Color Stone = H("#b9b2a6");
    public static readonly Color StoneDark = H("#8d867c");
    public static readonly Color StoneWarm = H("#c9b79a");
    /// <summary>
    /// Not only ground: the mutated frog takes its skin from this colour, and its darker mouth and
    /// feet are shades of it.
    /// </summary>
    public static readonly Color Grass = H("#7cc25a");
    public static readonly Color GrassDark = H("#4f9a45");
    public static readonly Color Soil = H("#9a7350");
    /// <summary>
    /// Slightly brighter than Snow, 244 against 238 in red, so snow-coloured figures do not match
    /// the ground exactly.
    /// </summary>
    public static readonly Color SnowGround = H("#f4f8fc");
    public static readonly Color SnowShade = H("#c9dcef");
    public static readonly Color Lava = H("#ff5a1f");
    public static readonly Color Basalt = H("#5a5260");

    // effects (used on unlit and additive surfaces: bright)
    public static readonly Color Fire = H("#ff8a2a");
    public static readonly Color FireCore = H("#ffe07a");
    public static readonly Color Frost = H("#b8ecff");
    public static readonly Color Spark = H("#fff27a");
    public static readonly Color SparkBlue = H("#8fe6ff");
    public static readonly Color Wind = H("#d8fff1");
    public static readonly Color Heart = H("#ff5c9a");
    public static readonly Color Void = H("#2a1140");
    public static readonly Color VoidRim = H("#b45cff");
    public static readonly Color Coin = H("#ffd23f");
    public static readonly Color Laser = H("#ff3b6b");
    public static readonly Color Bubble = H("#9fe8ff");
    public static readonly Color Smoke = H("#d9d4cc");
    public static readonly Color Fear = H("#9b6bff");

    /// <summary>A colour scaled towards black by <paramref name="k"/> (0.8 = 20 % darker).</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A colour moved towards white by <paramref name="t"/>.</summary>
    public static Color Tint(Color c, float t) => Color.Lerp(c, Color.White, t) with { A = c.A };
}
