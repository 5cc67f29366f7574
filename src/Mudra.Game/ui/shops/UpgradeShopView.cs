/*
 * Lays out the upgrade shop in code and hands the parts that change to two components:
 * UISkillUpgrade holds a row's background, name and level text, and a UISkillLevel on each cell
 * holds that cell's pictures, price and buy button. List makes the scrolling container, and the
 * Row template runs BuildRow, which calls Cell once per column. PlaceRow and FitList share one row
 * pitch, so they must change together. PlaceRow also needs the RectTransform that BuildRow adds,
 * so it works only on a built row.
 */
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Core;

/// <summary>Builds the upgrade shop's parts: the scrolling list and the row template "SkillUpgrader" (the skill's
/// name and level on the left, three level cells with their pictures, prices and markers on the right).</summary>
public static class UpgradeShopView
{
    /// <summary>
    /// A row takes 322 units of the list, its height plus the gap. RowWidth has to hold the name
    /// column and the cells: the last cell ends at 1138 of 1168, so wider cells or a fourth one
    /// need a wider row.
    /// </summary>
    public const float RowHeight = 300, RowGap = 22, RowWidth = 1168;
    public const int Cells = 3;
    static readonly Vector2 CellSize = new(256, 282);
    const float Top = 420, Bottom = 260;

    static readonly Sprite CellCard = Sprite.RoundedRect("UpgradeCell", 30f);

    /// <summary>
    /// Returns the scroll's content, not the view around it, because the content is what FitList
    /// resizes.
    /// </summary>
    public static RectTransform List(SceneObject menu)
    {
        var view = UiFactory.Fill(menu, "UpgradeView", 40, Top, 40, Bottom);
        return UiFactory.Scroll(view, vertical: true, v => UiFactory.Rows(v, "Rows", 0f)).Content!;
    }

    /// <summary>
    /// The position given is the row's centre, hence the added half height: index 0 lands at 150,
    /// index 1 at 472.
    /// </summary>
    public static void PlaceRow(SceneObject row, int index)
        => row.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, index * (RowHeight + RowGap) + RowHeight / 2),
            new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 0.5f));

    /// <summary>Sizes the list to its rows, so the view scrolls over exactly them.</summary>
    public static void FitList(RectTransform list, int rows)
    {
        // The gap is counted after the last row too: 3 rows give 966, while the third row ends at
        // 944.
        list.SizeDelta = new Vector2(0, rows * (RowHeight + RowGap));
        // Back to the start of the list, since an old scroll offset could lie beyond a list that
        // has become shorter.
        list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, 0);
    }

    /// <summary>
    /// Keep this below CellSize and CellCard: static fields are initialised in textual order, and
    /// BuildRow reads both through Cell.
    /// </summary>
    public static readonly Template Row = Template.Of(MenuUpgrade.RowTemplate, BuildRow);

    static void BuildRow(SceneObject row)
    {
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 0.5f));
        var bg = UiFactory.Panel(UiFactory.Fill(row, "Bg"), new Color(1, 1, 1, 0.08f), UiFactory.Rounded, blocksTaps: false);
        var name = UiFactory.Label(UiFactory.Box(row, "Name", new Vector2(0f, 0.5f), new Vector2(165, -45), new Vector2(320, 110)),
            "Text", "", 64, Color.White);
        name.Outline = true;
        name.OutlineWidth = 4f;
        name.OutlineColor = UiFactory.Ink;
        var levelTag = UiFactory.Box(row, "Level", new Vector2(0f, 0.5f), new Vector2(165, 55), new Vector2(200, 70));
        UiFactory.Panel(levelTag, new Color(0, 0, 0, 0.35f), UiFactory.Pill, blocksTaps: false);
        var level = UiFactory.Label(levelTag, "Text", "", 44, UiFactory.Gold);

        var upgrade = row.AddComponent<UISkillUpgrade>();
        upgrade.iBg = bg;
        upgrade.tName = name;
        upgrade.tLevel = level;
        // The cells are not assigned to the row's component here; they are told apart by their
        // names, Cell0 to Cell2.
        for (int c = 0; c < Cells; c++) Cell(row, c);
    }

    static void Cell(SceneObject row, int c)
    {
        // Each step is a cell's width plus a gap of 20, which puts the centres at 458, 734 and
        // 1010 from the row's left edge.
        var cell = UiFactory.Box(row, "Cell" + c, new Vector2(0f, 0.5f), new Vector2(458 + c * (CellSize.X + 20), 0), CellSize);
        cell.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var level = cell.AddComponent<UISkillLevel>();
        level.look = cell.AddComponent<CanvasGroup>();
        UiFactory.Panel(cell, new Color(0.1f, 0.07f, 0.16f, 0.8f), CellCard, blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(cell, "Edge"), new Color(1, 1, 1, 0.18f), Sprite.RoundedRect("UpgradeCellEdge", 30f, 4f), blocksTaps: false);

        var picture = UiFactory.Box(cell, "Picture", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(165, 165));
        picture.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        level.iSkill = UiFactory.Panel(picture, Color.White, blocksTaps: false);
        var tag = UiFactory.Box(cell, "Tag", new Vector2(0f, 0f), new Vector2(44, 30), new Vector2(80, 48));
        tag.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(tag, new Color(0, 0, 0, 0.45f), UiFactory.Pill, blocksTaps: false);
        UiFactory.Label(tag, "Text", (c + 1) + "级", 32, Color.White);

        var owned = UiFactory.Box(cell, "Owned", new Vector2(1f, 0f), new Vector2(-42, 40), new Vector2(70, 70));
        owned.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // Despite its name, iLock gets the green disc that marks an owned level; the lock picture
        // goes to padlock below.
        level.iLock = UiFactory.Panel(owned, UiFactory.Green, Sprite.Circle("OwnedDisc"), blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(owned, "Check", 14, 14, 14, 14), Color.White, Sprite.Icon("Check", "check"), blocksTaps: false);
        var padlock = UiFactory.Box(cell, "Padlock", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(90, 90));
        padlock.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(padlock, Color.White, Sprite.Icon("Lock", "lock"), blocksTaps: false);
        level.padlock = padlock;

        var buy = UiFactory.Box(cell, "Buy", new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(228, 82));
        buy.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // This invisible panel catches the taps for the whole button, as the visible pill inside
        // it lets them through.
        var hit = UiFactory.Panel(buy, Color.Clear);
        level.bBuy = buy.AddComponent<Button>();
        level.bBuy.PressedScale = 0.92f;
        level.bBuy.TargetGraphic = hit;
        var pill = UiFactory.Fill(buy, "Pill");
        level.iBuy = UiFactory.Panel(pill, Color.White, Sprite.Gradient("UpgradePrice", Color.Hex("#ffb347"), UiFactory.Accent,
            GradientDirection.Vertical, 40f), blocksTaps: false);
        var coin = UiFactory.Box(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(54, 54));
        coin.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(coin, UiFactory.Gold, Sprite.Circle("BadgeCoin"), blocksTaps: false);
        // Marked as the skins shop's price coin is: a bare gold disc vanishes into the orange pill.
        UiFactory.Label(coin, "Mark", "¥", 32, Color.Hex("#c97a10"));
        // The left inset of 70 clears the coin, which reaches 67 (centre 40 plus half of 54).
        level.tPrice = UiFactory.Label(UiFactory.Fill(pill, "Price", 70, 0, 10, 0), "Text", "0", 46, Color.White);
        level.tPrice.Outline = true;
        level.tPrice.OutlineColor = Color.Hex("#8a3a00");

        // The disc reaches 29 past the button's right edge and 15 past the cell's, so it still
        // fits in the gap of 20 before the next cell.
        var reward = UiFactory.Box(buy, "Reward", new Vector2(1f, 0f), new Vector2(-8, 4), new Vector2(74, 74));
        reward.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // It sticks out of the price pill: catching taps itself, it hands them to the buy button it belongs to.
        level.iReward = UiFactory.Panel(reward, UiFactory.Blue, Sprite.Circle("RewardDisc"));
        UiFactory.Panel(UiFactory.Fill(reward, "Play", 18, 16, 14, 16), Color.White, Sprite.Icon("Video", "play"), blocksTaps: false);
        reward.SetActive(false);
    }
}
