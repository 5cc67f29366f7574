using Mudra.Game.Content.Art;

namespace Mudra.Game.Content;

using Mudra.Game.Casting;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Content.Skills;
using Mudra.Game.Content.Skills.Area;

/// <summary>
/// The character catalogue ("Characters/Character0" …): one ninja per skin of the art kit, made an
/// avatar — the skin's catalogue values, its sound cues and the shared ninja controller.
/// </summary>
public static class Characters
{
    /// <summary>The skins of the catalogue, in shop order (the first is every player's).</summary>
    public static IReadOnlyList<NinjaSkin> Skins => NinjaSkins.All;

    /// <summary>The stored key of a skin: "skin" + its number (the fifth skin's jump cue is pitched higher).</summary>
    public static string Label(int id) => "skin" + id;

    public static void Register(AssetCatalogue assets)
    {
        for (int i = 0; i < Skins.Count; i++)
        {
            int id = i;
            assets.Register("Characters/Character" + i, () => Build(Skins[id], id));
        }
        // The game's house ads show its skins.
        for (int i = 0; i < HouseAds.Skins && i < Skins.Count; i++) assets.RegisterObject(HouseAds.SkinPicture(i), IconArt.Skin(Skins[i]));
    }

    static SceneObject Build(NinjaSkin skin, int id)
    {
        var figure = NinjaArt.Create(skin);
        var root = figure.Root;
        root.Name = "Character" + id;
        var character = root.AddComponent<Character>();
        character.label = Label(id);
        character.title = skin.DisplayName;
        character.id = id;
        character.cost = skin.Cost;
        character.sprite = Icon(skin);
        character.shootingPos = figure.ShootingPos;
        character.fxBoostR = figure.FxBoostR;
        character.fxBoostL = figure.FxBoostL;
        BoostSkill.Tier(figure.FxBoostR);
        BoostSkill.Tier(figure.FxBoostL);
        character.ultimateBump = figure.UltimateBump;
        root.AddComponent<SoundCharacter>();
        root.AddComponent<SpecialSkills>();
        root.AddComponent<Animator>().Controller = NinjaAnimator.Controller;
        return root;
    }

    static readonly Dictionary<string, Engine.UI.Sprite> Icons = new();

    /// <summary>The art kit's portrait, copied out of its atlas into a picture the menus can show.</summary>
    static Engine.UI.Sprite Icon(NinjaSkin skin)
    {
        lock (Icons)
        {
            if (Icons.TryGetValue(skin.Label, out var cached)) return cached;
            var s = IconArt.Skin(skin);
            int w = (int)s.Width, h = (int)s.Height, x0 = (int)s.X, y0 = (int)s.Y;
            var tex = s.Texture;
            var px = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                Array.Copy(tex.Pixels, ((y0 + y) * tex.Width + x0) * 4, px, y * w * 4, w * 4);
            var icon = Engine.UI.Sprite.FromPixels("Icon" + skin.Label, w, h, px);
            Icons[skin.Label] = icon;
            return icon;
        }
    }
}
