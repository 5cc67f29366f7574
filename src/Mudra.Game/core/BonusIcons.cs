using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Core;

/// <summary>
/// The picture of each bonus on the offer cards and the HUD's special buttons: the portrait the content
/// registers under <see cref="AssetPath"/>, drawn from the ally's or the skill's own look.
/// </summary>
public static class BonusIcons
{
    /// <summary>Pixel size of the portraits.</summary>
    public const int Size = 128;

    static readonly Dictionary<BonusManager.Bonus, Sprite> Cache = new();

    public static string AssetPath(BonusManager.Bonus bonus) => "Icons/Bonus/" + bonus;

    public static Sprite Of(BonusManager.Bonus bonus)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(bonus, out var sprite))
                Cache[bonus] = sprite = Sprite.FromTexture("Bonus" + bonus, AssetPath(bonus), Size, Size);
            return sprite;
        }
    }
}
