/*
 * Builds the red-envelope screens as trees of scene objects and hands their parts to the
 * components that run them. Register files the window stack and the floating tip as templates; the
 * home button is built apart, under an object the caller gives. The window builders make the
 * visible parts first, then add the window component, fill its fields and wire the buttons to its
 * methods. Later children cover earlier ones, and positions are offsets from an anchor with y
 * growing downward, so anchor y 0 is the top edge.
 */
using Mudra.Game.Hongbao;
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Content.Hongbao;

using Mudra.Game.Core;
using Mudra.Game.Ui;

/// <summary>
/// The red-envelope templates: the window stack with the envelope and withdrawal windows, the floating
/// tip, and the balance button of the home screen.
/// </summary>
public static class HongbaoContent
{
    static readonly Color Dim = new(0.05f, 0.02f, 0.04f, 0.72f);
    static readonly Color Ink = Color.Hex("#5a2a1e");

    public static void Register(Runtime runtime)
    {
        runtime.Assets.Register(HongbaoUIs.TemplatePath, Template.Of(HongbaoUIs.TemplatePath, BuildStack));
        runtime.Assets.Register(HongbaoFloatTips.TemplatePath, Template.Of(HongbaoFloatTips.TemplatePath, BuildTip));
        HongbaoStarter.Register(runtime);
    }

    /// <summary>Every text the envelope screens may show, for a font that wants its glyphs before a window
    /// first opens (the windows are made when first needed, long after the scene loaded).</summary>
    public static IEnumerable<string> KnownTexts()
    {
        // This is an iterator: the trees are built when a caller starts to enumerate, and built
        // anew for each enumeration. Using the real builders keeps the list in step with the
        // labels they make.
        var stack = new SceneObject(HongbaoUIs.TemplatePath);
        BuildStack(stack);
        var tip = new SceneObject(HongbaoFloatTips.TemplatePath);
        BuildTip(tip);
        var home = new SceneObject("Home");
        BuildHomeButton(home);
        foreach (var root in new[] { stack, tip, home })
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
                yield return text.DisplayText;
        // Labels such as title, txtAmount and txtDesc are built empty, so the loop above cannot
        // supply what they show later. Texts set at run time have to be listed here by hand, or a
        // font prepared from this list may lack their glyphs.
        yield return HongbaoWin.NewUserTitle;
        yield return HongbaoWin.RewardTitle;
        yield return HongbaoWin.ExpiredTip;
        yield return TixianWin.NotOpenTip;
        yield return TixianWin.WithdrawTip(0);
        yield return "用户ID：余额满30元即可提现";
        // Amounts and times are covered by their characters, not by each value: 12.34元 and 5分7秒
        // both need nothing beyond this string.
        yield return "0123456789.元时分秒";
    }

    // ---- the window stack -------------------------------------------------------------------------

    static void BuildStack(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = HongbaoUIs.MinSortingBase + 1;
        var tixian = BuildTixianWin(root);
        var envelope = BuildEnvelopeWin(root);   // after: a reward envelope opens over the withdrawal window
        var stack = root.AddComponent<HongbaoUIs>();
        stack.canvas = canvas;
        stack.uis = [envelope, tixian];
    }

    static HongbaoWin BuildEnvelopeWin(SceneObject parent)
    {
        // The parts of the closed and the opened envelope are built side by side and none is
        // hidden here; EnvelopeOpening receives them below. Build order sets the layers: rays
        // behind the envelope, card under the flap, seal over the flap.
        var win = UiFactory.Fill(parent, "HongbaoWin");
        UiFactory.Panel(win, Dim);
        var rays = UiFactory.Box(win, "Rays", new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(1500, 1500));
        UiFactory.Panel(rays, Color.White, HongbaoArt.Rays, blocksTaps: false);

        var envelope = UiFactory.Box(win, "Envelope", new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(860, 1180));
        // White leaves the picture's own colours as they are. The 172 by 236 picture is shown at
        // five times its size, which turns the 11-pixel corners into 55 units; unequal scales
        // would make them oval.
        UiFactory.Panel(envelope, Color.White, HongbaoArt.Body, blocksTaps: true);
        UiFactory.Panel(UiFactory.Fill(envelope, "Rim", 14, 14, 14, 14), HongbaoArt.Gold with { A = 0.8f }, Sprite.RoundedRect("HongbaoRim", 44f, 5f), blocksTaps: false);

        var card = UiFactory.Box(envelope, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(720, 560));
        UiFactory.Panel(card, HongbaoArt.Cream, Sprite.RoundedRect("HongbaoCard", 40f), blocksTaps: false);
        UiFactory.Label(UiFactory.Box(card, "Caption", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(680, 80)), "Text", "恭喜获得现金红包", 48, Ink);
        var amount = UiFactory.Label(UiFactory.Box(card, "txtAmount", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(700, 220)), "Text", "", 150, HongbaoArt.DeepRed);
        amount.RichText = false;
        var counter = amount.SceneObject.AddComponent<AmountCounter>();
        counter.text = amount;
        UiFactory.Label(UiFactory.Box(card, "Note", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(680, 70)), "Text", "领取后存入红包余额", 40, Ink with { A = 0.7f });

        var flap = UiFactory.Box(envelope, "Flap", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(860, 570));
        // A pivot on the top edge with no offset hangs the flap down from the envelope's top, with
        // that edge as its hinge. The curve ends at 0.96 of 570, about 547 units down, so the
        // seal, which spans 420 to 720, covers its tip.
        flap.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Panel(flap, Color.White, HongbaoArt.FlapDown, blocksTaps: false);
        var flapOpen = UiFactory.Box(envelope, "FlapOpen", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(860, 300));
        // The pivot is on the bottom edge here, so this flap stands on the envelope's top and
        // rises 300 units above it.
        flapOpen.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        UiFactory.Panel(flapOpen, Color.White, HongbaoArt.FlapUp, blocksTaps: false);

        var title = UiFactory.Label(UiFactory.Box(envelope, "title", new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(800, 150)), "Text", "", 100, HongbaoArt.Gold);
        title.Outline = true;
        title.OutlineWidth = 4f;
        title.OutlineColor = Color.Hex("#8c0f12");
        title.RichText = false;

        // One parent lets the two lines be switched together. The wish spans 815 to 905 units from
        // the envelope's top and the card 320 to 880, so they overlap when both are shown.
        var closed = UiFactory.Fill(envelope, "ClosedTexts");
        UiFactory.Label(UiFactory.Box(closed, "Wish", new Vector2(0.5f, 0f), new Vector2(0, 860), new Vector2(800, 90)), "Text", "恭喜发财，大吉大利", 60, HongbaoArt.Gold);
        UiFactory.Label(UiFactory.Box(closed, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 990), new Vector2(800, 70)), "Text", "点击「开」领取红包", 42, HongbaoArt.Cream with { A = 0.85f });

        var seal = UiFactory.Box(envelope, "OpenButton", new Vector2(0.5f, 0f), new Vector2(0, 570), new Vector2(300, 300));
        UiFactory.Panel(seal, Color.White, HongbaoArt.Seal);
        var open = seal.AddComponent<Button>();
        open.PressedScale = 0.92f;
        var glyph = UiFactory.Label(seal, "Text", "开", 150, Color.Hex("#a8141a"));
        glyph.FontStyle = FontStyle.Bold;

        // No click handler is given yet because the window component does not exist; it is wired
        // at the end of the method.
        var claim = UiFactory.BigButton(envelope, "ClaimButton", "立即领取", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(640, 180),
            null, Color.Hex("#f4b53a"), 72);

        // The fields are set after AddComponent returns, so neither component can count on them
        // while it is being added.
        var window = win.AddComponent<HongbaoWin>();
        window.txtAmount = amount;
        window.title = title;
        window.look = win.AddComponent<EnvelopeOpening>();
        window.look.flap = flap;
        window.look.flapOpen = flapOpen;
        window.look.seal = seal;
        window.look.closedTexts = closed;
        window.look.card = card;
        window.look.claimButton = claim.SceneObject;
        window.look.rays = rays;
        window.look.amount = counter;
        open.OnClick.AddListener(window.OnClick_ButtonOpen);
        claim.OnClick.AddListener(window.OnClick_ButtonClaim);
        return window;
    }

    static TixianWin BuildTixianWin(SceneObject parent)
    {
        var win = UiFactory.Fill(parent, "TixianWin");
        UiFactory.Panel(win, Dim);
        // The rows are placed by their centres from the sheet's top: header 0 to 220, balance 260
        // to 600, choice 750 to 910, progress 1050 to 1190, withdraw button 1260 to 1440. The two
        // small buttons hang from the bottom edge and span 1595 to 1705, so a new row has to fit
        // between these or the sheet must grow.
        var sheet = UiFactory.Box(win, "Sheet", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1080, 1760));
        UiFactory.Panel(sheet, UiFactory.Paper, Sprite.RoundedRect("TixianSheet", 48f));
        var header = UiFactory.Box(sheet, "Header", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(1080, 220));
        // Shown at four times its 270 by 55 pixels, so the 12-pixel corners become 48 units and
        // match the sheet's.
        UiFactory.Panel(header, Color.White, HongbaoArt.Header, blocksTaps: false);
        UiFactory.Label(header, "Text", "红包提现", 84, Color.White).Outline = true;
        UiFactory.Panel(UiFactory.Box(header, "Icon", new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(110, 138)), Color.White, HongbaoArt.Icon, blocksTaps: false);

        var close = UiFactory.Box(sheet, "TixianCloseButton", new Vector2(1f, 0f), new Vector2(-90, 110), new Vector2(120, 120));
        UiFactory.Panel(close, new Color(0, 0, 0, 0.25f), Sprite.Circle("TixianClose"));
        var closeButton = close.AddComponent<Button>();
        closeButton.PressedScale = 0.9f;
        UiFactory.Label(close, "Text", "×", 90, Color.White);

        var card = UiFactory.Box(sheet, "Balance", new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(960, 340));
        UiFactory.Panel(card, Color.White, HongbaoArt.BalanceCard, blocksTaps: false);
        UiFactory.Label(UiFactory.Box(card, "Caption", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(900, 70)), "Text", "我的红包余额", 46, HongbaoArt.Cream);
        var amount = UiFactory.Label(UiFactory.Box(card, "txtAmount", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 160)), "Text", "", 124, HongbaoArt.Gold);
        amount.Outline = true;
        amount.OutlineColor = Color.Hex("#8c0f12");
        amount.RichText = false;
        var counter = amount.SceneObject.AddComponent<AmountCounter>();
        counter.text = amount;
        var userId = UiFactory.Label(UiFactory.Box(card, "txtUserId", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 60)), "Text", "", 38, HongbaoArt.Cream);
        userId.RichText = false;

        UiFactory.Label(UiFactory.Box(sheet, "ChoiceLabel", new Vector2(0f, 0f), new Vector2(300, 690), new Vector2(480, 70)), "Text", "选择提现金额", 48, UiFactory.Ink, TextAnchor.MiddleLeft);
        var choice = UiFactory.Box(sheet, "btnJine", new Vector2(0f, 0f), new Vector2(260, 830), new Vector2(320, 160));
        var choiceBack = UiFactory.Panel(choice, Color.Hex("#fff0ec"), Sprite.RoundedRect("TixianChoice", 28f));
        UiFactory.Panel(UiFactory.Fill(choice, "Border"), HongbaoArt.Red, Sprite.RoundedRect("TixianChoiceBorder", 28f, 6f), blocksTaps: false);
        var jine = UiFactory.Label(choice, "txtTixianJine", "", 70, HongbaoArt.DeepRed);
        jine.RichText = false;
        var check = UiFactory.Box(choice, "Check", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(64, 64));
        UiFactory.Panel(check, Color.White, HongbaoArt.Check, blocksTaps: false);
        var toggle = choice.AddComponent<Toggle>();
        toggle.TargetGraphic = choiceBack;
        toggle.Graphic = check.GetComponent<Image>();
        // Sets the state without calling listeners, which fits because the tick object is already
        // active. A start in the off state would raise no event either, so the listener below
        // would not hide the tick.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(on => check.SetActive(on));

        var desc = UiFactory.Label(UiFactory.Box(sheet, "txtDesc", new Vector2(0.5f, 0f), new Vector2(0, 980), new Vector2(960, 70)), "Text", "", 46, Color.Hex("#9a6a5a"));
        desc.RichText = false;

        var progress = UiFactory.Box(sheet, "OnlineProgress", new Vector2(0.5f, 0f), new Vector2(0, 1120), new Vector2(960, 140));
        BuildProgress(progress, "今日在线", 960, showNode: true);

        var withdraw = UiFactory.BigButton(sheet, "TixianButton", "立即提现", new Vector2(0.5f, 0f), new Vector2(0, 1350), new Vector2(760, 180),
            null, HongbaoArt.Red, 72);
        var descButton = UiFactory.Button(sheet, "TixianDescButton", "提现说明", new Vector2(0.3f, 1f), new Vector2(0, -110), new Vector2(340, 110),
            null, Color.Hex("#c9a58a"), 44);
        var suggButton = UiFactory.Button(sheet, "TixianSuggButton", "意见反馈", new Vector2(0.7f, 1f), new Vector2(0, -110), new Vector2(340, 110),
            null, Color.Hex("#c9a58a"), 44);

        var window = win.AddComponent<TixianWin>();
        window.txtAmount = amount;
        window.amountCounter = counter;
        window.txtUserId = userId;
        window.txtTixianJine = jine;
        window.txtDesc = desc;
        window.btnJine = toggle;
        closeButton.OnClick.AddListener(window.OnClick_ButtonClose);
        withdraw.OnClick.AddListener(window.OnClick_ButtonTixian);
        descButton.OnClick.AddListener(window.OnClick_ButtonDesc);
        suggButton.OnClick.AddListener(window.OnClick_ButtonSugg);
        return window;
    }

    /// <summary>The day's online time and a bar toward the next envelope, with the node's label at its end.</summary>
    static HongBaoProgress BuildProgress(SceneObject row, string caption, float width, bool showNode)
    {
        var progress = row.AddComponent<HongBaoProgress>();
        // Moves the time text, not the bar: with a caption the text box starts at 200, where the
        // caption's box ends, and runs to 540.
        float barLeft = caption.Length > 0 ? 200 : 0;
        if (caption.Length > 0)
            UiFactory.Label(UiFactory.Box(row, "Caption", new Vector2(0f, 0f), new Vector2(100, 35), new Vector2(200, 60)), "Text", caption, 40, Color.Hex("#9a6a5a"));
        // Both branches assign time_text, so a caller may rely on it; without a caption it is
        // centred over the row's full width.
        progress.time_text = caption.Length > 0
            ? UiFactory.Label(UiFactory.Box(row, "time_text", new Vector2(0f, 0f), new Vector2(barLeft + 170, 35), new Vector2(340, 60)),
                "Text", "0分0秒", 40, HongbaoArt.DeepRed, TextAnchor.MiddleLeft)
            : UiFactory.Label(UiFactory.Box(row, "time_text", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(width, 44)),
                "Text", "0分0秒", 40, HongbaoArt.DeepRed);
        // With the node, 120 units on the right are kept free: a row 960 wide gives a bar from 0
        // to 840, and the node spans 857 to 953. Without it, a row 176 wide is filled from 0 to
        // 176. The centre moves by half of what the width loses, which keeps the left edge at 0.
        var bar = UiFactory.Box(row, "Bar", new Vector2(0f, 1f), new Vector2(width / 2 - (showNode ? 60 : 0), -20), new Vector2(width - (showNode ? 120 : 0), showNode ? 36 : 22));
        UiFactory.Panel(bar, new Color(0.55f, 0.1f, 0.1f, 0.25f), UiFactory.Pill, blocksTaps: false);
        // A plain colour: a filled image is cut as a shape, which the generated looks do not follow.
        var fill = UiFactory.Panel(UiFactory.Fill(bar, "Fill"), Color.Hex("#ff8a3d"), blocksTaps: false);
        // The Filled type lets FillAmount cut the picture: 0 shows nothing, and 0.5 of an 840-wide
        // bar shows 420 units.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        progress.progress_img = fill;
        // Without the node, time_text1 and node are left unassigned here, so code that reads them
        // from HongBaoProgress has to allow for null.
        if (showNode)
        {
            var node = UiFactory.Box(row, "node", new Vector2(1f, 1f), new Vector2(-55, -50), new Vector2(96, 120));
            UiFactory.Panel(node, Color.White, HongbaoArt.Icon, blocksTaps: false);
            progress.time_text1 = UiFactory.Label(UiFactory.Box(row, "time_text1", new Vector2(1f, 0f), new Vector2(-300, 35), new Vector2(360, 60)), "Text", "", 40, Color.Hex("#9a6a5a"), TextAnchor.MiddleRight);
            progress.node = node;
            node.SetActive(false);
        }
        return progress;
    }

    // ---- the floating tip -------------------------------------------------------------------------

    static void BuildTip(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var maskObj = UiFactory.Box(root, "Mask", new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(980, 150));
        var mask = maskObj.AddComponent<Canvas>();
        // Gives the backing its own sorting order, apart from the root canvas. The order itself is
        // not set here; HongbaoFloatTips receives both canvases.
        mask.OverrideSorting = true;
        var maskGroup = maskObj.AddComponent<CanvasGroup>();
        // Cut off from the root's group, the backing does not fade with the text, and it no longer
        // inherits the tap setting either, so the next line repeats it.
        maskGroup.IgnoreParentGroups = true;
        maskGroup.BlocksRaycasts = false;
        UiFactory.Panel(maskObj, new Color(0.08f, 0.04f, 0.06f, 0.82f), UiFactory.Pill, blocksTaps: false);
        // A sibling of the backing at the same centre, not its child; as a child it would follow
        // the backing's group and fade with that instead.
        var msg = UiFactory.Box(root, "Msg", new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(960, 140));
        var text = UiFactory.Label(msg, "txtMsg", "", 58, Color.White);
        text.RichText = false;
        text.Outline = true;
        var tip = root.AddComponent<HongbaoFloatTips>();
        tip.canvas = canvas;
        tip.canvasGroup = group;
        tip.txtMsg = text;
        tip.mask = mask;
        tip.canvasGroupMask = maskGroup;
    }

    // ---- the home screen's balance button -------------------------------------------------------

    /// <summary>The envelope balance on the home screen: tapped, it opens the withdrawal window. Shown only
    /// while envelopes are on.</summary>
    public static void BuildHomeButton(SceneObject home)
    {
        var obj = UiFactory.Box(home, "HongbaoButton", new Vector2(1f, 0f), new Vector2(-125, 430), new Vector2(210, 330));
        UiFactory.Panel(obj, new Color(0.35f, 0.02f, 0.05f, 0.55f), Sprite.RoundedRect("HongbaoButtonBack", 36f));
        var button = obj.AddComponent<Button>();
        button.PressedScale = 0.92f;
        UiFactory.Panel(UiFactory.Box(obj, "Icon", new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(120, 150)), Color.White, HongbaoArt.Icon, blocksTaps: false);
        var balance = UiFactory.Label(UiFactory.Box(obj, "Balance", new Vector2(0.5f, 0f), new Vector2(0, 205), new Vector2(210, 60)), "Text", "0.00元", 44, HongbaoArt.Gold);
        balance.Outline = true;
        balance.OutlineColor = Color.Hex("#6a0a0e");
        balance.RichText = false;
        obj.AddComponent<BalanceText>().text = balance;
        var row = UiFactory.Box(obj, "Progress", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(176, 70));
        // The empty caption selects the short layout: centred time above a thin bar, with no node.
        var progress = BuildProgress(row, "", 176, showNode: false);
        // BuildProgress sets the time text in either layout, so the null override holds. Its size
        // of 40 is lowered for the narrow row.
        progress.time_text!.FontSize = 32;
        progress.time_text.Color = HongbaoArt.Cream;
        // No OnClick listener is added here, unlike in the windows; ButtonTixian sits on the same
        // object as the Button instead.
        obj.AddComponent<ButtonTixian>();
    }
}
