/*
 * Builds the skins shop's visual parts in code and hands MenuSkins the pieces it drives.
 * MenuSkins.Build takes the scrolling content, the entry template and the video button from here;
 * its BuildGrid then copies the template for each skin, has PlaceInGrid position the copy and lets
 * MenuSkinsButton fill it. No click is handled here, since MenuSkins and MenuSkinsButton attach
 * their listeners in Awake. EntrySize serves both template and placement, and its height must not
 * exceed MenuSkins.RowHeight or the rows overlap.
 */
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Core;

/// <summary>Builds the skins shop's parts: the scrolling grid, the entry template (a card with the portrait, the
/// name, the price badge and the in-use tag) and the video button.</summary>
public static class SkinsShopView
{
    public static readonly Vector2 EntrySize = new(560, 335);
    const float ColumnGap = 48, Top = 420, Bottom = 560;

    static readonly Sprite Card = Sprite.RoundedRect("SkinCard", 44f);

    /// <summary>The grid, hung from the top of a scrolling view between the header and the video button.</summary>
    public static RectTransform Grid(SceneObject menu)
    {
        var view = UiFactory.Fill(menu, "SkinsView", 40, Top, 40, Bottom);
        // The content still needs its height, which BuildGrid sets from the skin count: five skins
        // give three rows of 355, or 1065.
        return UiFactory.Scroll(view, vertical: true, v => UiFactory.Rows(v, "Grid", 0.5f)).Content!;
    }

    /// <summary>Places entry <paramref name="index"/> in its row and column (two a row, first row at the top).</summary>
    public static void PlaceInGrid(SceneObject entry, int index)
    {
        int row = index / 2, col = index % 2;
        // Half a card plus half the gap either side of the centre line: (560 + 48) / 2 = 304, so
        // index 3 lands at x = 304.
        float x = (col == 0 ? -1 : 1) * (EntrySize.X + ColumnGap) / 2;
        // The added half row makes this the card's centre: index 3 gives 355 + 177.5 = 532.5.
        // Cards 335 high leave 20 between rows.
        float y = row * MenuSkins.RowHeight + MenuSkins.RowHeight / 2;
        entry.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(x, y), EntrySize, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Static fields initialise in textual order, so this stays below EntrySize and Card, which
    /// BuildEntry reads.
    /// </summary>
    public static readonly Template Entry = Template.Of("MenuSkinsButton", BuildEntry);

    static void BuildEntry(SceneObject entry)
    {
        entry.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), Vector2.Zero, EntrySize, new Vector2(0.5f, 0.5f));
        // Equal and opposite insets shift the shadow by 6 and 14 without resizing it.
        var shadow = UiFactory.Fill(entry, "Shadow", 6, 14, -6, -14);
        UiFactory.Panel(shadow, new Color(0, 0, 0, 0.35f), Card, blocksTaps: false);
        var face = UiFactory.Fill(entry, "Face");
        var background = UiFactory.Panel(face, Color.White, Card);
        var select = face.AddComponent<Button>();
        select.PressedScale = 0.96f;
        select.TargetGraphic = background;

        var frame = UiFactory.Box(face, "Portrait", new Vector2(0f, 0.5f), new Vector2(155, 0), new Vector2(250, 250));
        frame.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(frame, Color.Hex("#e9dcc4"), Sprite.Circle("SkinPortraitBack"), blocksTaps: false);
        var icon = UiFactory.Panel(UiFactory.Fill(frame, "Icon", 10, 10, 10, 10), Color.White, blocksTaps: false);
        var lockMark = UiFactory.Box(frame, "Lock", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(80, 80));
        var lockImage = UiFactory.Panel(lockMark, Color.White, Sprite.Icon("Lock", "lock"), blocksTaps: false);

        var name = UiFactory.Label(UiFactory.Box(face, "Name", new Vector2(1f, 0f), new Vector2(-135, 95), new Vector2(250, 120)),
            "Text", "", 92, UiFactory.Ink);

        // The badge, the in-use tag and the choose hint share one spot; MenuSkinsButton.Refresh
        // shows exactly one of them, by whether the skin is locked, current or merely owned.
        var cost = UiFactory.Box(face, "Cost", new Vector2(1f, 1f), new Vector2(-135, -90), new Vector2(250, 100));
        // Unlike the decorations, this panel does not turn tap blocking off: the badge is a button
        // of its own, lying over the card's select button.
        UiFactory.Panel(cost, Color.Lerp(UiFactory.Accent, Color.Black, 0.3f), UiFactory.Pill);
        UiFactory.Panel(UiFactory.Fill(cost, "Face", 0, 0, 0, 8), Color.White,
            Sprite.Gradient("PriceBadge", Color.Hex("#ffb347"), UiFactory.Accent, GradientDirection.Vertical, 50f), blocksTaps: false);
        var buy = cost.AddComponent<Button>();
        buy.PressedScale = 0.92f;
        var coin = UiFactory.Box(cost, "Coin", new Vector2(0f, 0.5f), new Vector2(48, -4), new Vector2(64, 64));
        UiFactory.Panel(coin, UiFactory.Gold, Sprite.Circle("BadgeCoin"), blocksTaps: false);
        UiFactory.Label(coin, "Mark", "¥", 38, Color.Hex("#c97a10"));
        var price = UiFactory.Label(UiFactory.Fill(cost, "Price", 80, 0, 12, 8), "Text", "0", 54, Color.White);
        price.Outline = true;
        price.OutlineColor = Color.Hex("#8a3a00");

        var inUse = UiFactory.Box(face, "InUse", new Vector2(1f, 1f), new Vector2(-135, -90), new Vector2(220, 86));
        UiFactory.Panel(inUse, UiFactory.Green, UiFactory.Pill, blocksTaps: false);
        UiFactory.Label(inUse, "Text", "使用中", 48, Color.White).Outline = true;
        var choose = UiFactory.Box(face, "Choose", new Vector2(1f, 1f), new Vector2(-135, -90), new Vector2(220, 86));
        UiFactory.Label(choose, "Text", "点击使用", 46, Color.Hex("#7a6f86"));

        var button = entry.AddComponent<MenuSkinsButton>();
        button.bt = select;
        button.iButton = background;
        button.iIcon = icon;
        button.iCost = buy;
        button.iLock = lockImage;
        button.tName = name;
        // Set explicitly because SetCharacter otherwise searches the badge for a Text, and the
        // coin's mark is one too.
        button._tPrice = price;
        button.inUse = inUse;
        button.choose = choose;
        button.colorActive = Color.Hex("#ffd86b");
        // BuildGrid activates each copy only after placing it.
        entry.SetActive(false);
    }

    /// <summary>The video button: a random locked skin for a rewarded video.</summary>
    public static Button UnlockButton(SceneObject menu)
    {
        var button = UiFactory.BigButton(menu, "SkinsUnlockButton", "看视频 随机解锁", new Vector2(0.5f, 1f), new Vector2(0, -330),
            new Vector2(860, 200), null, UiFactory.Green, 70);
        // As a child of the button, the icon fades with it when UpdateBtUnlock lowers the group's
        // alpha.
        var video = UiFactory.Box(button.SceneObject, "Video", new Vector2(0f, 0.5f), new Vector2(90, -6), new Vector2(96, 96));
        video.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(video, Color.White, Sprite.Icon("Video", "play"), blocksTaps: false);
        return button;
    }
}
