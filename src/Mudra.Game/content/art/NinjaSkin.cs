namespace Mudra.Game.Content.Art;

/// <summary>What the ninja wears on the head.</summary>
public enum Headgear { Hood, Headband, StrawHat, HornedHelm, Ponytail, Topknot }

/// <summary>How much of the face is covered.</summary>
public enum MaskStyle { Slit, Lower, None, Visor }

/// <summary>What holds the suit at the waist.</summary>
public enum BeltStyle { Sash, Rope, Plated }

/// <summary>
/// One character skin: its shop data (label, id, cost), colours, headgear, mask, belt and silhouette.
/// <see cref="Bulk"/> widens the body and limbs, <see cref="Stature"/> lengthens legs and torso,
/// <see cref="HeadScale"/> changes the head (a bigger head reads younger).
/// </summary>
public sealed record NinjaSkin(
    string Label, int Id, int Cost,
    Color Suit, Color Trim, Color Scarf, Color Skin, Color Hair,
    Headgear Headgear, MaskStyle Mask, BeltStyle Belt,
    float Bulk = 1f, float Stature = 1f, float HeadScale = 1f,
    bool ShoulderPads = false, bool Cape = false, bool LongTail = false,
    string? Title = null)
{
    /// <summary>The shown name (the label when none is given).</summary>
    public string DisplayName => Title ?? Label;
}

/// <summary>The character skins, in catalogue order (the first is the one every player owns).</summary>
public static class NinjaSkins
{
    public static readonly NinjaSkin Kage = new("Kage", 0, 0,
        Palette.Night, Palette.Crimson, Palette.Crimson, Palette.SkinLight, Palette.NightDeep,
        Headgear.Hood, MaskStyle.Slit, BeltStyle.Sash, Title: "影");

    public static readonly NinjaSkin Homura = new("Homura", 1, 600,
        Palette.Crimson, Palette.Gold, Palette.Ember, Palette.SkinTan, Palette.Shade(Palette.Rust, 0.7f),
        Headgear.Headband, MaskStyle.Lower, BeltStyle.Sash, Bulk: 1.05f, Title: "焰");

    public static readonly NinjaSkin Yuki = new("Yuki", 2, 900,
        Palette.Snow, Palette.IceDeep, Palette.Ice, Palette.SkinLight, Palette.Steel,
        Headgear.Hood, MaskStyle.Slit, BeltStyle.Rope, Bulk: 0.95f, HeadScale: 1.05f, LongTail: true, Title: "雪");

    public static readonly NinjaSkin Take = new("Take", 3, 1200,
        Palette.Bamboo, Palette.WoodDark, Palette.Straw, Palette.SkinTan, Palette.LeatherDark,
        Headgear.StrawHat, MaskStyle.None, BeltStyle.Rope, Title: "竹");

    public static readonly NinjaSkin Raiden = new("Raiden", 4, 1800,
        Palette.Violet, Palette.Electric, Palette.Electric, Palette.SkinLight, Palette.VioletDeep,
        Headgear.HornedHelm, MaskStyle.Visor, BeltStyle.Plated, Bulk: 1.12f, Stature: 1.04f, ShoulderPads: true, Title: "雷");

    public static readonly NinjaSkin Sakura = new("Sakura", 5, 2500,
        Palette.Blossom, Palette.Snow, Palette.BlossomDeep, Palette.SkinLight, Palette.Shade(Palette.BlossomDeep, 0.55f),
        Headgear.Ponytail, MaskStyle.Lower, BeltStyle.Sash, Bulk: 0.9f, HeadScale: 1.06f, LongTail: true, Title: "樱");

    public static readonly NinjaSkin Tetsu = new("Tetsu", 6, 3500,
        Palette.SteelDark, Palette.Steel, Palette.Teal, Palette.SkinDark, Palette.Ink,
        Headgear.Topknot, MaskStyle.Lower, BeltStyle.Plated, Bulk: 1.25f, Stature: 0.97f, HeadScale: 0.95f, ShoulderPads: true, Title: "铁");

    public static readonly NinjaSkin Kin = new("Kin", 7, 5000,
        Palette.Cream, Palette.Gold, Palette.Gold, Palette.SkinLight, Palette.GoldDeep,
        Headgear.HornedHelm, MaskStyle.Slit, BeltStyle.Sash, Stature: 1.03f, Cape: true, Title: "金");

    /// <summary>Every skin, by id.</summary>
    public static readonly IReadOnlyList<NinjaSkin> All = [Kage, Homura, Yuki, Take, Raiden, Sakura, Tetsu, Kin];

    /// <summary>The skin with that label, or null.</summary>
    public static NinjaSkin? Find(string label) => All.FirstOrDefault(s => s.Label == label);
}
