/*
 * Assembles the bonus offer inside a slot object and wires its parts together. Build lays down the
 * backdrop, description, scrolling list and "No" button, attaches a Bonuses component that refers
 * to them, and then has Card add one card per entry of Cards. The Bonuses component must exist
 * before the cards, because each card's BonusActivation keeps a reference to it and reports a
 * watched video through it.
 */
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui.Bonus;

using Mudra.Game.Core;

/// <summary>Builds the home screen's bonus offer: a backdrop, the explanation, a scrolling row of
/// the ten bonus cards and the "No" button.</summary>
public static class BonusPanel
{
    public const string Description = "观看视频，免费带技能开局";
    public const string NoText = "不用了";

    /// <summary>Every card: what it grants, its caption and the name analytics know it by.</summary>
    public static readonly (BonusManager.Bonus bonus, string caption, string skillId)[] Cards =
    [
        (BonusManager.Bonus.Meteor, "陨石", "meteor"),
        (BonusManager.Bonus.IceBall, "冰球", "iceball"),
        (BonusManager.Bonus.Dog, "忍犬", "dog"),
        (BonusManager.Bonus.Bear, "棕熊", "bear"),
        (BonusManager.Bonus.Gift, "礼物", "gift"),
        (BonusManager.Bonus.EdoTensei, "秽土", "edotensei"),
        (BonusManager.Bonus.TnTurkey, "炸弹火鸡", "tnturkey"),
        (BonusManager.Bonus.MonkeyGang, "猴子军团", "monkeys"),
        (BonusManager.Bonus.Moskito, "金币蚊", "moskito"),
        (BonusManager.Bonus.Chains, "锁链", "chains"),
    ];

    /// <summary>Fills <paramref name="slot"/> (a box of the home screen) with the offer.</summary>
    public static Bonuses Build(SceneObject slot, Button? play)
    {
        // The first child is the backdrop: it hides with the cards when no video can be offered.
        UiFactory.Panel(UiFactory.Fill(slot, "Backdrop"), new Color(0.1f, 0.07f, 0.16f, 0.6f), UiFactory.Rounded, blocksTaps: false);
        var description = UiFactory.Box(slot, "Description", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1000, 100));
        var text = UiFactory.Label(description, "Text", Description, 60, UiFactory.Gold);
        text.Outline = true;
        text.OutlineColor = UiFactory.Ink;

        // The view is 40 units taller than the cards, which leaves 20 above and below the centred
        // list.
        var view = UiFactory.Box(slot, "View", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(Bonuses.ViewWidth, Bonuses.CardHeight + 40));
        // The callback creates the scrolled content inside the view; Box adds a RectTransform to
        // what it makes, so the lookup finds one.
        var scroll = UiFactory.Scroll(view, vertical: false,
            v => UiFactory.Box(v, "BonusList", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Bonuses.ViewWidth, Bonuses.CardHeight)).GetComponent<RectTransform>()!);
        var list = scroll.Content!.SceneObject;

        var no = UiFactory.Button(slot, "NoButton", NoText, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(520, 150),
            color: UiFactory.Green, fontSize: 64);
        // Starts hidden, and BonusActivation hides it again once a bonus has been taken.
        no.SceneObject.SetActive(false);

        var bonuses = slot.AddComponent<Bonuses>();
        bonuses.bParent = list;
        bonuses.bDescription = description;
        bonuses.bonuses = scroll;
        bonuses.bNo = no;
        bonuses.bPlay = play;
        foreach (var (bonus, caption, skillId) in Cards) Card(list, bonuses, bonus, caption, skillId);
        return bonuses;
    }

    /// <summary>
    /// Sets a card's size but not its place in the row: each one starts at the centre of the list.
    /// </summary>
    static void Card(SceneObject list, Bonuses panel, BonusManager.Bonus bonus, string caption, string skillId)
    {
        var card = UiFactory.Box(list, "Bonus" + bonus, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Bonuses.CardWidth, Bonuses.CardHeight));
        // The image sits on the card object itself because BonusActivation looks for it there,
        // tinting it green when taken and white on reset. It also receives the card's taps, which
        // is why the pictures above it are built with blocksTaps false.
        UiFactory.Panel(card, Color.White, Sprite.RoundedRect("BonusCard", 40f));
        var button = card.AddComponent<Button>();
        button.PressedScale = 0.94f;

        var icon = UiFactory.Box(card, "Icon", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(210, 210));
        UiFactory.Panel(icon, Color.White, BonusIcons.Of(bonus), blocksTaps: false);
        var name = UiFactory.Box(card, "Name", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(Bonuses.CardWidth, 70));
        UiFactory.Label(name, "Text", caption, 50, UiFactory.Ink);

        // A video badge says how the card is taken; a check mark says it was.
        var badge = UiFactory.Box(card, "Video", new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(200, 64));
        UiFactory.Panel(badge, UiFactory.Blue, UiFactory.Pill, blocksTaps: false);
        UiFactory.Panel(UiFactory.Box(badge, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48)),
            Color.White, Sprite.Icon("Video", "play"), blocksTaps: false);
        // Pinned to the top right corner: centred 60 units in from both edges and 100 wide, the
        // mark keeps a margin of 10.
        var taken = UiFactory.Box(card, "Active", new Vector2(1f, 0f), new Vector2(-60, 60), new Vector2(100, 100));
        UiFactory.Panel(taken, UiFactory.Green, Sprite.Circle("TakenDisc"), blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(taken, "Check", 18, 18, 18, 18), Color.White, Sprite.Icon("Check", "check"), blocksTaps: false);
        // Hidden until BonusActivation.Activated shows it; Reset hides it again.
        taken.SetActive(false);

        var info = card.AddComponent<BonusActivation>();
        // BonusActivation's Awake hooks the tap only if clickBtn is set by then, and a tap with no
        // bonuse only logs an error, so both links are needed for the card to work.
        info.clickBtn = button;
        info.bonuse = panel;
        info.bonus = bonus;
        info.skill_id = skillId;
        info.active = taken;
    }
}
