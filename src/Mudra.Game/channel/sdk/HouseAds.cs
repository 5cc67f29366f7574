using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Channel.Sdk;

using Mudra.Game.Core;

/// <summary>
/// What the local SDK's ads show: house ads of this game itself — its ninja skins, the allies and skills of its
/// bonuses, its levels — laid out as a banner, native tiles, an interstitial and a video, each marked "广告" by the
/// overlay. The pictures are the game's own art, which the content registers under <see cref="SkinPicture"/> and
/// <see cref="BonusIcons.AssetPath"/>.
/// </summary>
public static class HouseAds
{
    /// <summary>How many skin portraits the ads draw from.</summary>
    public const int Skins = 4;

    public static string SkinPicture(int i) => "Ads/Skin" + i;

    static readonly Color Night = Color.Hex("#23202e"), Gold = Color.Hex("#f2c14e"), Warm = Color.Hex("#ff7a3d");

    static Sprite Skin(int i) => Sprite.FromTexture("HouseAdSkin" + i, SkinPicture(i % Skins), 128, 128);
    static Sprite Bonus(BonusManager.Bonus b) => BonusIcons.Of(b);

    static void Picture(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var box = UiFactory.Box(parent, name, anchor, position, new Vector2(size, size));
        UiFactory.Panel(box, Color.White, sprite, blocksTaps: false);
    }

    static Text Line(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var label = UiFactory.Label(UiFactory.Box(parent, name, anchor, position, size), "Text", text, fontSize, color);
        label.RichText = false;
        return label;
    }

    static void CallToAction(SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize)
    {
        var pill = UiFactory.Box(parent, "CallToAction", anchor, position, size);
        UiFactory.Panel(pill, Warm, UiFactory.Pill, blocksTaps: false);
        Line(pill, "Label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Color.White).Outline = true;
    }

    /// <summary>The banner strip: three skins, the offer, a call to action.</summary>
    public static void Banner(SceneObject banner)
    {
        var body = UiFactory.Fill(banner, "Body");
        UiFactory.Panel(body, Color.White, Sprite.Gradient("HouseAdBanner", Color.Hex("#3b2f5c"), Night, GradientDirection.Horizontal), blocksTaps: false);
        for (int i = 0; i < 3; i++) Picture(body, "Skin" + i, Skin(i + 1), new Vector2(0f, 0.5f), new Vector2(210 + i * 112, 0), 120);
        Line(body, "Title", "忍术对决 · 新皮肤上线", new Vector2(0f, 0.5f), new Vector2(740, -28), new Vector2(460, 60), 42, Color.White);
        Line(body, "Offer", "焰 · 雪 · 竹  限时解锁", new Vector2(0f, 0.5f), new Vector2(740, 32), new Vector2(460, 50), 34, Gold);
        CallToAction(body, "去看看", new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(200, 90), 40);
    }

    /// <summary>A native tile: "load_msg" shows the bonus allies beside the game's pitch, "mini_video" a clip of a skin.</summary>
    public static void Native(SceneObject tile, string position)
    {
        if (position == "mini_video")
        {
            var clip = UiFactory.Fill(tile, "Clip", 14, 62, 14, 70);
            UiFactory.Panel(clip, Color.White, Sprite.Gradient("HouseAdClip", Color.Hex("#5b3f8c"), Color.Hex("#1d1830")), blocksTaps: false);
            Picture(clip, "Skin", Skin(2), new Vector2(0.5f, 0.5f), Vector2.Zero, 170);
            var play = UiFactory.Box(clip, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            UiFactory.Panel(play, new Color(0, 0, 0, 0.45f), Sprite.Circle("HouseAdPlayBack"), blocksTaps: false);
            UiFactory.Panel(UiFactory.Fill(play, "Icon", 18, 14, 10, 14), Color.White, Sprite.Icon("Play", "play"), blocksTaps: false);
            Line(tile, "Caption", "精彩视频", new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(230, 50), 34, Color.White);
            return;
        }
        var body = UiFactory.Fill(tile, "Body", 16, 16, 16, 16);
        Picture(body, "Dog", Bonus(BonusManager.Bonus.Dog), new Vector2(0f, 0.5f), new Vector2(130, 10), 190);
        Picture(body, "Bear", Bonus(BonusManager.Bonus.Bear), new Vector2(0f, 0.5f), new Vector2(290, 10), 150);
        Line(body, "Title", "精选推荐 · 忍术对决", new Vector2(0.5f, 0f), new Vector2(150, 70), new Vector2(660, 70), 50, Gold);
        Line(body, "Pitch", "结印施放忍术，召唤忍犬与棕熊助战", new Vector2(0.5f, 0f), new Vector2(150, 150), new Vector2(660, 60), 38, Color.White);
        CallToAction(body, "立即体验", new Vector2(0.5f, 1f), new Vector2(150, -70), new Vector2(320, 96), 44);
    }

    /// <summary>The interstitial's card: the skins, the bonuses' allies and skills, and the levels ahead.</summary>
    public static void Interstitial(SceneObject window)
    {
        var body = UiFactory.Fill(window, "Body", 40, 100, 40, 200);
        Line(body, "Title", "忍术对决", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(900, 130), 110, Gold).Outline = true;
        Line(body, "Skins", "集齐全部忍者皮肤", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(900, 70), 52, Color.White);
        var stage = UiFactory.Box(body, "Stage", new Vector2(0.5f, 0f), new Vector2(0, 400), new Vector2(880, 300));
        UiFactory.Panel(stage, new Color(1, 1, 1, 0.08f), UiFactory.Rounded, blocksTaps: false);
        for (int i = 0; i < 4; i++) Picture(stage, "Skin" + i, Skin(i), new Vector2(0.5f, 0.5f), new Vector2((i - 1.5f) * 210, 0), i == 0 ? 230 : 190);
        Line(body, "Allies", "忍犬 · 棕熊 · 陨石 · 冰球 助你闯关", new Vector2(0.5f, 0f), new Vector2(0, 610), new Vector2(900, 70), 46, Color.White);
        BonusManager.Bonus[] row = [BonusManager.Bonus.Dog, BonusManager.Bonus.Bear, BonusManager.Bonus.Meteor, BonusManager.Bonus.IceBall];
        for (int i = 0; i < row.Length; i++) Picture(body, "Bonus" + i, Bonus(row[i]), new Vector2(0.5f, 0f), new Vector2((i - 1.5f) * 200, 770), 170);
        Line(body, "Levels", "更多关卡 等你挑战", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 70), 50, Gold);
    }

    /// <summary>The video's picture: a ninja casting beside the allies it can call.</summary>
    public static void VideoScreen(SceneObject screen)
    {
        Picture(screen, "Hero", Skin(1), new Vector2(0.5f, 0.5f), new Vector2(0, -60), 380);
        Picture(screen, "Dog", Bonus(BonusManager.Bonus.Dog), new Vector2(0.5f, 0.5f), new Vector2(-380, 120), 220);
        Picture(screen, "Meteor", Bonus(BonusManager.Bonus.Meteor), new Vector2(0.5f, 0.5f), new Vector2(380, 120), 220);
        Line(screen, "Text", "视频广告播放中 · 忍术对决", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1100, 90), 56, Color.White).Outline = true;
    }
}
