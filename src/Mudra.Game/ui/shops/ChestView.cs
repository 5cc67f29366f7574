/*
 * Builds the whole scroll chest in code and leaves its behaviour to MenuChest. Build lays out the
 * backdrop, rays, header, prize frame, row of scrolls and way out under the given menu object,
 * using the helpers below for the compound pieces. The parts that change later go back in a
 * ChestParts, which MenuChest.Build copies into its fields before it binds taps, sets texts and
 * starts openings. Positions are in reference units with y growing downwards, so an anchor y of 0
 * is the top edge and 1 the bottom. Endless decorative tweens start here and need no further
 * calls.
 */
namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Core;

/// <summary>What the chest's builder hands the chest: its scrolls, the preview, the way out and the balance.</summary>
public sealed record ChestParts(MenuChest.Scroll[] scrolls, Image preview, Text previewCaption, Button next, Image nextImage,
    Text nextText, Text coins);

/// <summary>
/// Builds the scroll chest: a title and the balance, the prize on offer in a round frame, turning rays where a scroll
/// opens, a row of three rolled scrolls with their free or video buttons, and the way out at the bottom.
/// </summary>
public static class ChestView
{
    /// <summary>
    /// Goes together with MenuChest.Gifts, also 3. With more scrolls, the ones left after the third
    /// gift would never be offered; with fewer, the third gift and the "继续" state could not be
    /// reached, since each scroll opens once.
    /// </summary>
    public const int ScrollCount = 3;
    /// <summary>Where the scrolls lie and where one opens, in reference units from the top.</summary>
    const float RowY = 1930, OpenY = 1000, Spacing = 370;
    /// <summary>The paper's length open, between the centres of its rods.</summary>
    const float PaperLength = 540;

    static readonly Color Wood = Color.Hex("#7a3b1f"), Parchment = Color.Hex("#fbecc8"), ParchmentEdge = Color.Hex("#e2c48a");

    /// <summary>A gold coin, the picture of a coin gift.</summary>
    public static readonly Engine.UI.Sprite Coin = Engine.UI.Sprite.Generate("ChestCoin", 128, 128, (u, v) =>
    {
        // Distance from the coin's centre. The tests below run from the outside inwards and the
        // first match wins, so their order matters: outside 0.48 is transparent, 0.42 to 0.48 is
        // the dark rim.
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        if (d > 0.48f) return Color.Clear;
        if (d > 0.42f) return Color.Hex("#c98a10");
        // Both offsets must be small, which gives a square hole 0.18 wide instead of a round one.
        bool hole = MathF.Abs(u - 0.5f) < 0.09f && MathF.Abs(v - 0.5f) < 0.09f;
        if (hole) return Color.Hex("#a86a08");
        if (d > 0.33f && d < 0.36f) return Color.Hex("#e0a020");
        // A highlight that is 1 at (0.36, 0.32) and falls in a straight line to 0 at a distance of
        // one third. Max keeps it from going negative beyond that, where the plain gold remains.
        float shine = MathF.Max(0, 1 - Vector2.Distance(new Vector2(u, v), new Vector2(0.36f, 0.32f)) * 3f);
        return Color.Lerp(Color.Hex("#ffd34d"), Color.Hex("#fff4b8"), shine);
    });

    static readonly Engine.UI.Sprite Rays = Engine.UI.Sprite.Generate("ChestRays", 256, 256, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        // Scaled so that r is 1 where the circle touches the picture's edges; the corners lie
        // beyond 1 and stay clear.
        float r = p.Length() * 2;
        if (r > 1) return Color.Clear;
        float a = MathF.Atan2(p.Y, p.X);
        // The sine repeats eight times in a full turn, giving eight rays. The factor must be a
        // whole number, or the pattern would break where Atan2 jumps from pi to -pi.
        bool ray = MathF.Sin(a * 8) > 0.2f;
        // Brightness fades to nothing at the rim, so no edge shows while turning. Halfway out, at
        // r = 0.5, a ray has alpha 0.45 and a gap 0.125.
        float fade = (1 - r) * (ray ? 0.9f : 0.25f);
        return new Color(1f, 0.85f, 0.45f, fade);
    });

    /// <summary>
    /// Creates the screen's objects under menu and returns the ones MenuChest drives. Each call
    /// adds a complete new set, so it belongs to the creation of the menu, not to each display.
    /// </summary>
    public static ChestParts Build(SceneObject menu)
    {
        UiFactory.Panel(UiFactory.Fill(menu, "Backdrop"), Color.White,
            Engine.UI.Sprite.Gradient("ChestBackdrop", Color.Hex("#6a3a8a"), Color.Hex("#1c0f2e"), GradientDirection.Radial), blocksTaps: false);
        // Centred 200 below OpenY because an open scroll hangs down from its top rod: the rays
        // then sit behind the paper and not behind the rod.
        var rays = UiFactory.Box(menu, "Rays", new Vector2(0.5f, 0f), new Vector2(0, OpenY + 200), new Vector2(1500, 1500));
        rays.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(rays, new Color(1, 1, 1, 0.55f), Rays, blocksTaps: false);
        // One full turn every 24 seconds. FastBeyond360 is needed because the shortest way to 360
        // degrees is no turn at all, and the linear ease keeps the restart from showing as a
        // stutter.
        rays.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 24f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        var title = UiFactory.Label(UiFactory.Box(menu, "Title", new Vector2(0.5f, 0f), new Vector2(0, 175), new Vector2(700, 170)),
            "Text", "神秘宝箱", 112, UiFactory.Gold);
        title.Outline = true;
        title.OutlineWidth = 6f;
        title.OutlineColor = Color.Hex("#6b2f00");
        var coins = UiFactory.CoinCounter(menu, "Coins", "tChestCoins", new Vector2(0f, 0f), new Vector2(225, 175), 370);
        ShopHeader.Subtitle(menu, "免费打开一个卷轴 看视频打开更多");

        var (preview, caption) = Preview(menu);
        var row = UiFactory.Box(menu, "Scrolls", new Vector2(0.5f, 0f), new Vector2(0, RowY), new Vector2(1248, 600));
        row.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var scrolls = new MenuChest.Scroll[ScrollCount];
        for (int i = 0; i < ScrollCount; i++)
        {
            // Centres the row on 0: three scrolls stand at -370, 0 and 370. Dividing by 2f keeps
            // the half step an even count would need; four scrolls would start at -1.5 spacings.
            float x = (i - (ScrollCount - 1) / 2f) * Spacing;
            // The art and its button are siblings in the row, so the button keeps its place when
            // the scroll moves off to open, and MenuChest can show or hide either alone. All
            // buttons are built alike: the free opening goes to whichever scroll is tapped first.
            scrolls[i] = new MenuChest.Scroll { ui = ScrollArt(row, i, x), button = ScrollButton(row, i, x) };
        }

        var next = UiFactory.Box(menu, "ChestNextButton", new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(600, 180));
        next.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var nextImage = UiFactory.Panel(next, Color.White, Engine.UI.Sprite.Gradient("ChestNext", Color.Hex("#ffb347"), UiFactory.Accent,
            GradientDirection.Vertical, 80f));
        var button = next.AddComponent<Button>();
        button.PressedScale = 0.94f;
        // No transition of its own, as MenuChest sets the colours: Display makes the image
        // transparent and dims the text, and End restores both after the last gift.
        button.Transition = SelectionTransition.None;
        var nextText = UiFactory.Label(next, "Label", MenuChest.GiveUpText, 76, Color.White);
        nextText.Outline = true;
        nextText.OutlineColor = Color.Hex("#8a3a00");
        return new ChestParts(scrolls, preview, caption, button, nextImage, nextText, coins);
    }

    /// <summary>
    /// Builds the round frame with the prize picture, and the caption beneath. Picture and caption
    /// start empty; MenuChest.ShowPreview fills them at each display.
    /// </summary>
    static (Image preview, Text caption) Preview(SceneObject menu)
    {
        var frame = UiFactory.Box(menu, "Prize", new Vector2(0.5f, 0f), new Vector2(0, 600), new Vector2(330, 330));
        frame.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(frame, UiFactory.Gold, Engine.UI.Sprite.Circle("PrizeRim"), blocksTaps: false);
        // Inset by 14, which leaves a gold rim that wide; the picture is inset by 28 and so keeps
        // another 14 clear of the rim.
        UiFactory.Panel(UiFactory.Fill(frame, "Back", 14, 14, 14, 14), Color.Hex("#3a2352"), Engine.UI.Sprite.Circle("PrizeBack"), blocksTaps: false);
        var preview = UiFactory.Panel(UiFactory.Fill(frame, "iPreview", 28, 28, 28, 28), Color.White, blocksTaps: false);
        var badge = UiFactory.Box(frame, "Badge", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(200, 76));
        badge.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(badge, UiFactory.Red, UiFactory.Pill, blocksTaps: false);
        UiFactory.Label(badge, "Text", "大奖", 50, Color.White).Outline = true;
        // The pulse scales the frame, taking picture and badge along. ShowPreview sets the
        // picture's own scale (1 for a skin, 0.75 for a bonus), and the two do not overwrite each
        // other because they act on different transforms.
        frame.Transform.TweenScale(1.05f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var caption = UiFactory.Label(UiFactory.Box(menu, "PrizeCaption", new Vector2(0.5f, 0f), new Vector2(0, 820), new Vector2(1100, 80)),
            "Text", "", 50, Color.White);
        caption.Outline = true;
        caption.OutlineColor = UiFactory.Ink;
        return (preview, caption);
    }

    /// <summary>A rolled scroll: two rods and the paper between them, the gift on the paper, a ribbon round it.</summary>
    static UIScroll ScrollArt(SceneObject row, int index, float x)
    {
        var root = UiFactory.Box(row, "Scroll" + index, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(390, 120));
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var paper = UiFactory.Box(root, "Paper", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(320, PaperLength));
        // The pivot on the top edge holds the paper at the upper rod, so a change of its length or
        // scale shows at the lower end only.
        paper.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Panel(paper, Color.White, Engine.UI.Sprite.Gradient("ScrollPaper", Parchment, ParchmentEdge, GradientDirection.Horizontal, 6f),
            blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(paper, "Border", 18, 18, 18, 18), Color.Hex("#c0392b") with { A = 0.6f },
            Engine.UI.Sprite.RoundedRect("ScrollBorder", 10f, 4f), blocksTaps: false);

        // Gift and amount hang on the root, not on the paper, so scaling the paper does not
        // distort them. They take up 175 to 425 and 450 to 550, within the open paper's 60 to 600.
        var giftBox = UiFactory.Box(root, "Gift", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(250, 250));
        giftBox.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var gift = UiFactory.Panel(giftBox, Color.White, blocksTaps: false);
        gift.Type = ImageType.Filled;
        gift.FillMethod = FillMethod.Vertical;
        gift.FillOrigin = 1;
        // Nothing of the gift is drawn until the fill is raised, so its sprite can be set before
        // the scroll unrolls.
        gift.FillAmount = 0f;
        var amount = UiFactory.Label(UiFactory.Box(root, "Amount", new Vector2(0.5f, 0f), new Vector2(0, 500), new Vector2(300, 100)),
            "Text", "", 76, Color.Hex("#ffd34d"));
        amount.Outline = true;
        amount.OutlineWidth = 5f;
        amount.OutlineColor = Color.Hex("#8a2a00");

        // Both rods start at the same height, 60, which makes the scroll look rolled up. Only the
        // lower one is handed to UIScroll to be moved.
        Rod(root, "Top", 60);
        var bottom = Rod(root, "Bottom", 60);
        var seal = UiFactory.Box(root, "Seal", new Vector2(0.5f, 0f), new Vector2(0, 114), new Vector2(80, 150));
        seal.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(seal, UiFactory.Red, Engine.UI.Sprite.RoundedRect("ScrollRibbon", 12f), blocksTaps: false);
        var knot = UiFactory.Box(seal, "Knot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        knot.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(knot, UiFactory.Gold, Engine.UI.Sprite.Circle("ScrollKnot"), blocksTaps: false);

        var scroll = root.AddComponent<UIScroll>();
        scroll._paper = paper.Transform;
        scroll._bottom = bottom.Transform;
        scroll.iGift = gift;
        scroll.tGift = amount;
        scroll.seal = seal;
        // The open distance between the rods equals the paper's length: from 60 the paper ends at
        // 600, where the lower rod belongs.
        scroll.openBottomY = PaperLength;
        // An offset from the scroll's place in the row: -x cancels its sideways position, so the
        // left scroll at -370 moves 370 right to the middle, and OpenY - RowY = -930 lifts it from
        // the row to the opening height.
        scroll.openPos = new Vector3(-x, OpenY - RowY, 0);
        scroll.awayY = -2600f;
        return scroll;
    }

    /// <summary>
    /// Builds one rod centred on y, measured from the root's top edge. The wood stops 24 short of
    /// each end, which lies under the caps, so no gap shows between them.
    /// </summary>
    static SceneObject Rod(SceneObject root, string name, float y)
    {
        var rod = UiFactory.Box(root, name, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(390, 64));
        rod.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var wood = UiFactory.Fill(rod, "Wood", 24, 6, 24, 6);
        UiFactory.Panel(wood, Color.White, Engine.UI.Sprite.Gradient("ScrollRod", Color.Lerp(Wood, Color.White, 0.25f), Wood,
            GradientDirection.Vertical, 26f), blocksTaps: false);
        foreach (var (cap, ax) in new[] { ("CapL", 0f), ("CapR", 1f) })
        {
            // The offset changes sign with the side, so both caps sit 24 inwards from their end
            // and mirror each other.
            var end = UiFactory.Box(rod, cap, new Vector2(ax, 0.5f), new Vector2(ax == 0 ? 24 : -24, 0), new Vector2(52, 64));
            end.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            UiFactory.Panel(end, UiFactory.Gold, Engine.UI.Sprite.RoundedRect("ScrollCap", 20f), blocksTaps: false);
        }
        return rod;
    }

    /// <summary>The button over a scroll's place: "免费" for the first opening, a video badge for the others.</summary>
    static Button ScrollButton(SceneObject row, int index, float x)
    {
        var area = UiFactory.Box(row, "ScrollButton" + index, new Vector2(0.5f, 0.5f), new Vector2(x, 40), new Vector2(300, 560));
        area.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // A transparent picture that catches taps over the whole area; the badges on it let taps
        // through, so the scroll can be tapped anywhere.
        var hit = UiFactory.Panel(area, Color.Clear);
        var button = area.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Transition = SelectionTransition.None;
        // Must be created before the video badge: MenuChest.ShowChild picks the badges by child
        // index, 0 for free and 1 for video. Another child added ahead of them would show the
        // wrong one.
        var free = UiFactory.Box(area, "Free", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(230, 90));
        free.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(free, UiFactory.Green, UiFactory.Pill, blocksTaps: false);
        UiFactory.Label(free, "Text", "免费", 54, Color.White).Outline = true;
        free.Transform.TweenScale(1.08f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var video = UiFactory.Box(area, "Video", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(230, 90));
        video.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(video, UiFactory.Blue, UiFactory.Pill, blocksTaps: false);
        var play = UiFactory.Box(video, "Play", new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(56, 56));
        play.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(play, Color.White, Engine.UI.Sprite.Icon("Video", "play"), blocksTaps: false);
        UiFactory.Label(UiFactory.Fill(video, "Text", 70, 0, 10, 0), "Text", "看视频", 46, Color.White).Outline = true;
        // Both badges lie in the same spot, so only one may show. The free one starts, and End
        // switches every button to the video badge once a scroll has been opened.
        video.SetActive(false);
        return button;
    }
}
