/*
 * Checks the envelope windows as a player meets them: the new-user or reward envelope, the
 * withdrawal window after a claim, floating tips, the balance button and the explanation page.
 * Most tests wait for the SDK's answer, open a window through HongbaoCtrl or HongbaoUIs, click or
 * tap, and compare window, balance and node index. The windows live in one stack, whose show and
 * hide events tell when it goes from empty to occupied and back. While a window shows, game time
 * and the back key are held and the native ad stays away.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Storage;
using Mudra.Engine.UI;
using Mudra.Game.Hongbao;

namespace Mudra.Game.Tests.Hongbao;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Content.Hongbao;
using Mudra.Game.Core;
using Mudra.Game.Ui;

public class WindowTests
{
    const string Claimed = "{\"hongbaoAmount\":8.88,\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":8.88}";
    /// <summary>
    /// One node means that index 1 is already past the end, which the tests on an exhausted offer
    /// need.
    /// </summary>
    static readonly Action<ChannelSettings> OneNode = s => s.hongbaoTimeNodes = [new("1分钟", 60, 0.2f, 1.8f)];

    /// <summary>
    /// Cents are divided as decimals and written in the invariant culture, so that 2490 becomes
    /// 24.9 with a point on a machine of any language.
    /// </summary>
    static string Balance(long cents) => "{\"hongbaoAmount\":" + (cents / 100m).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":8.88}";

    [Fact]
    public void Claiming_the_new_user_envelope_moves_to_the_withdrawal_window_and_closing_it_brings_the_native_ad_back()
    {
        using var h = new EnvelopeHost();
        h.AwaitSwitch();
        h.Frame();
        // The first window is already up when the listeners are added, so its own show is not in
        // these counts.
        int shows = 0, hides = 0;
        HongbaoUIs.onHongbaoUIShow += () => shows++;
        HongbaoUIs.onHongbaoUIHide += () => hides++;
        var win = h.Envelope;
        Assert.Equal(("新人红包", "8.88元", true), (win.title!.Value, win.txtAmount!.Value, win.isnew));
        Assert.False(SdkController.isOpenAdWhenRead);                 // the window's show dropped "mini_video"

        // As a player: the seal opens the envelope, the amount counts up, then the claim button comes.
        Assert.False(h.Host.IsShown("ClaimButton"));
        Assert.True(h.Host.Tap("OpenButton"));
        Assert.True(win.look!.IsOpen);
        // The claim button alone is not enough to wait for: the text reaches 8.88 only when the
        // counting has ended.
        Assert.True(h.Host.RunUntil(() => h.Host.IsShown("ClaimButton") && !win.look.amount!.IsCounting, 3f));
        Assert.Equal("8.88元", win.txtAmount.Value);
        Assert.True(h.Host.Tap("ClaimButton"));

        var tixian = h.Withdrawal;
        Assert.False(win.IsShowing);
        Assert.True(tixian.IsShowing);
        // Going from one window to the next raises neither event, because the stack is never seen
        // as empty. The native ad therefore does not flash up in between.
        Assert.Equal((0, 0), (shows, hides));
        Assert.Equal(888, HongbaoData.inst.BalanceCents());
        Assert.True(HongbaoData.inst.gotNewUserHongbao);
        Assert.True(h.Host.RunUntil(() => !tixian.amountCounter!.IsCounting, 3f));
        Assert.Equal("8.88元", tixian.txtAmount!.Value);
        Assert.Equal("用户ID：" + h.Sdk.UserSerial(), tixian.txtUserId!.Value);
        Assert.Equal(("30元", "余额满30元即可提现"), (tixian.txtTixianJine!.Value, tixian.txtDesc!.Value));
        Assert.True(tixian.btnJine!.IsOn);

        Assert.True(h.Host.Tap("TixianCloseButton"));
        Assert.False(HongbaoUIs.isShowingAny());
        // Closing the last window is what raises the hide event, and the ad is allowed again.
        Assert.Equal((0, 1), (shows, hides));
        Assert.True(SdkController.isOpenAdWhenRead);
    }

    [Fact]
    public void In_a_window_the_withdrawal_window_waits_for_the_claim_to_reach_a_slow_disk()
    {
        var dir = Directory.CreateTempSubdirectory("mudra-claim-").FullName;
        try
        {
            // With real-time frames the host waits for the disk over frames, as a window does, so
            // the state between the tap and the finished write can be seen.
            using var h = new EnvelopeHost(dataDir: dir, realTimeFrames: true);
            h.AwaitSwitch();
            h.Frame();
            using var disk = new SlowDisk(Prefs.Store);
            // Whatever is still pending is written now, so that the write held below is the one of
            // the claim.
            Assert.True(Prefs.Save());
            long? onDiskAtWithdrawal = null;
            // The probe reads the file at the moment the withdrawal window is enabled. Reading it
            // after the wait would not prove that the write came first.
            h.Withdrawal.SceneObject.AddComponent(new OnEnableProbe(() => onDiskAtWithdrawal = BalanceOnDisk(dir)));
            var win = h.Envelope;
            Assert.True(win.IsShowing);

            disk.Hold(0);
            win.OnClick_ButtonClaim();
            h.Frames(20);
            Assert.True(disk.WorkerIsHeld());                   // a worker writes the claim, the frames go on
            Assert.True(win.IsShowing);                         // the envelope stays
            Assert.False(h.Withdrawal.IsShowing);               // the new balance does not show before it is on the disk
            // Memory already holds 888 cents here, as the check below shows, while the file still
            // has no balance record.
            Assert.Null(BalanceOnDisk(dir));
            win.OnClick_ButtonClaim();                          // a second tap meanwhile credits nothing
            Assert.Equal(888, HongbaoData.inst.BalanceCents());

            disk.Open();
            Assert.True(h.Host.RunUntil(() => h.Withdrawal.IsShowing));
            // The balance was on the disk by the time the window came up, not merely at the end of
            // the test.
            Assert.Equal(888, onDiskAtWithdrawal);
            Assert.False(win.IsShowing);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The balance the store's file holds, in cents; null before the first claim.</summary>
    static long? BalanceOnDisk(string dir)
    {
        // The file is read directly and not through Prefs, which would answer from memory and hide
        // a write that has not happened yet.
        var path = Path.Combine(dir, PreferenceStore.FileName);
        if (!File.Exists(path)) return null;
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        if (!file.RootElement.TryGetProperty(HongbaoData.SAVE_KEY, out var record)) return null;
        // The record is stored as a string that holds JSON itself, so it takes a second parse.
        using var data = System.Text.Json.JsonDocument.Parse(record.GetString()!);
        // Times 100, a double such as 8.88 may land just beside the whole number, and a plain cast
        // would then lose a cent.
        return (long)Math.Round(data.RootElement.GetProperty("hongbaoAmount").GetDouble() * 100);
    }

    [Fact]
    public void The_flow_callback_runs_once_when_the_withdrawal_window_closes()
    {
        using var h = new EnvelopeHost();
        h.AwaitSwitch();
        // The envelope from the start was opened without the test's callback, so it is closed
        // before the flow begins again.
        HongbaoUIs.HideAll();
        int ran = 0;
        HongbaoCtrl.ShowHongbaoWin(() => ran++);
        h.Envelope.OnClick_ButtonClaim();
        // The claim hands the callback on to the withdrawal window instead of running it, so the
        // flow ends when that window closes.
        Assert.Equal(0, ran);
        h.Envelope.OnClick_ButtonClaim();                              // a second tap on a closed window does nothing
        Assert.Equal(888, HongbaoData.inst.BalanceCents());
        h.Withdrawal.OnClick_ButtonClose();
        Assert.Equal(1, ran);
        HongbaoUIs.HideAll();
        // Hiding the stack again must not run a callback that has already been used.
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// The three balances sit at the edges of the offer: 24.9 yuan gets the highest amount, 25 the
    /// lowest, 30 nothing. A claim of 0.0 still uses up the node, so the index moves to 1 in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData(2490, "1.8元", 2490 + 180)]
    [InlineData(2500, "0.2元", 2500 + 20)]
    [InlineData(3000, "0.0元", 3000)]
    public void The_reward_envelope_offers_by_the_balance_and_credits_what_it_shows(long balance, string shown, long after)
    {
        using var h = new EnvelopeHost(OneNode, storedData: Balance(balance));
        h.AwaitSwitch();
        // The argument 1 asks for a reward envelope, whose amount comes from the node and the
        // balance and not from the fixed new-user sum.
        HongbaoUIs.Show<HongbaoWin>(null, 1);
        var win = h.Envelope;
        Assert.Equal(("奖励红包", shown), (win.title!.Value, win.txtAmount!.Value));
        win.OnClick_ButtonClaim();
        Assert.Equal(after, HongbaoData.inst.BalanceCents());
        Assert.Equal(1, HongBaoTimeCtrl.__TimeNodes);
    }

    /// <summary>
    /// The two tips part at 3000 cents: exactly 30 yuan is enough to pass the balance check, one
    /// cent less is not.
    /// </summary>
    [Theory]
    [InlineData(3500, "提现功能暂未开放")]
    [InlineData(3000, "提现功能暂未开放")]
    [InlineData(2999, "余额不足30元")]
    [InlineData(0, "余额不足30元")]
    public void The_withdraw_button_never_pays_and_says_why(long balance, string tip)
    {
        using var h = new EnvelopeHost(storedData: Balance(balance));
        h.AwaitSwitch();
        HongbaoCtrl.ShowTixianWin(null);
        h.Frame();
        // The number of ad calls is taken before the tap, so that the comparison at the end covers
        // what the tap did and not what the start of the game did.
        int pages = h.Sdk.AdCalls.Count;
        Assert.True(h.Host.Tap("TixianButton"));
        var shown = h.Runtime.Scenes.ActiveScene.FindObjectsOfType<HongbaoFloatTips>();
        Assert.Equal(tip, Assert.Single(shown).txtMsg!.Value);
        Assert.Equal(balance, HongbaoData.inst.BalanceCents());
        Assert.Null(h.Sdk.Page);
        Assert.Equal(pages, h.Sdk.AdCalls.Count);
    }

    [Fact]
    public void A_reward_envelope_due_over_the_new_user_one_takes_its_place()
    {
        using var h = new EnvelopeHost(OneNode);
        h.AwaitSwitch();
        HongbaoUIs.HideAll();
        // This callback belongs to the new-user envelope. The reward shown over it brings none,
        // and the null handler below shows that the old one is dropped and not kept for later.
        HongbaoCtrl.ShowHongbaoWin(() => { });
        var win = h.Envelope;
        HongbaoUIs.Show<HongbaoWin>(null, 1);
        Assert.Equal(("奖励红包", false), (win.title!.Value, win.isnew));
        Assert.Null(win.handlerBack);
        win.OnClick_ButtonClaim();
        // Claiming the reward also marks the new-user envelope as taken, so the recheck below
        // offers nothing more.
        Assert.True(HongbaoData.inst.gotNewUserHongbao);
        HongbaoUIs.HideAll();
        HongbaoCtrl.CheckShowHongbao(null);
        h.RunSeconds(1.5f);
        Assert.False(HongbaoUIs.isShowingAny());
    }

    [Fact]
    public void An_envelope_with_nothing_left_to_offer_closes_and_the_native_ad_comes_back()
    {
        // The stored index 1 is past the single node, while no balance record exists, so the
        // new-user envelope opens and no reward is left.
        using var h = new EnvelopeHost(OneNode, storedTime: "{\"_timeNodes\":1,\"__totleSecondTime\":70,\"StartTimeData\":\"2026-12-24\"}");
        h.AwaitSwitch();
        h.Frame();
        Assert.True(HongbaoUIs.isShowing<HongbaoWin>());               // the new-user envelope, alone
        Assert.False(SdkController.isOpenAdWhenRead);
        HongbaoUIs.Show<HongbaoWin>(null, 1);                           // a reward past the last node
        // The failed offer takes the open new-user envelope down with it: both share one window,
        // which closes because it has nothing to show.
        Assert.False(HongbaoUIs.isShowingAny());
        Assert.True(SdkController.isOpenAdWhenRead);

        int events = 0;
        HongbaoUIs.onHongbaoUIShow += () => events++;
        HongbaoUIs.onHongbaoUIHide += () => events++;
        HongbaoUIs.Show<HongbaoWin>(null, 1);                           // from nothing shown: no event at all
        // The window goes away before the stack counts as shown, so listeners get no pair of show
        // and hide that would switch the native ad off and on.
        Assert.Equal(0, events);
    }

    [Fact]
    public void An_envelope_left_open_past_midnight_credits_nothing_and_skips_no_node()
    {
        // The record starts one second before the node, so a single tick brings it to 60 and opens
        // the envelope.
        using var h = new EnvelopeHost(OneNode, storedData: Claimed,
            storedTime: "{\"_timeNodes\":0,\"__totleSecondTime\":59,\"StartTimeData\":\"2026-12-24\"}");
        h.AwaitSwitch();
        HongBaoTimeCtrl.inst.Tick();
        var win = h.Envelope;
        Assert.True(win.IsShowing);
        h.Dates.NextDay();
        HongBaoTimeCtrl.inst.Tick();                                    // the day turns: count and node start again
        // The change of day does not close the window by itself; whether the offer still holds is
        // decided at the claim.
        Assert.True(win.IsShowing);
        win.OnClick_ButtonClaim();
        // The expired claim leaves the balance at 888 and the index at 0, and shows a tip instead
        // of the withdrawal window. Had it moved the index, the new day's first reward would be
        // lost.
        Assert.Equal(888, HongbaoData.inst.BalanceCents());
        Assert.Equal(0, HongBaoTimeCtrl.__TimeNodes);
        Assert.False(HongbaoUIs.isShowingAny());
        Assert.Equal(HongbaoWin.ExpiredTip, Assert.Single(h.Runtime.Scenes.ActiveScene.FindObjectsOfType<HongbaoFloatTips>()).txtMsg!.Value);

        // The 59 seconds are set and not waited for; the next tick reaches the node again.
        HongBaoTimeCtrl.__TotleSecondTime = 59;
        HongBaoTimeCtrl.inst.Tick();                                    // today's first node still opens
        Assert.True(win.IsShowing);
        win.OnClick_ButtonClaim();
        // 8.88 yuan is under 25, so the new day pays the node's highest amount, 180 cents.
        Assert.Equal(888 + 180, HongbaoData.inst.BalanceCents());
    }

    /// <summary>
    /// A valid window type of which the stack's template holds no instance.
    /// </summary>
    private sealed class NotInTheStack : HongbaoUI { }

    [Fact]
    public void Showing_a_window_the_stack_lacks_does_nothing_and_runs_no_callback()
    {
        using var h = new EnvelopeHost(storedData: Claimed);
        h.AwaitSwitch();
        int ran = 0, shows = 0;
        HongbaoUIs.onHongbaoUIShow += () => shows++;
        HongbaoUIs.Show<NotInTheStack>(() => ran++, 0);
        // The callback is dropped and not run, so a caller must not count on it when the window is
        // missing.
        Assert.Equal((0, 0), (ran, shows));
        Assert.False(HongbaoUIs.isShowingAny());
    }

    [Fact]
    public void The_stack_sorts_above_the_game_and_below_the_sdk_and_tips_above_everything()
    {
        using var h = new EnvelopeHost(storedData: Claimed);
        h.AwaitSwitch();
        HongbaoCtrl.ShowTixianWin(null);
        h.Frame();
        var stack = HongbaoUIs.inst!;
        var overlay = h.Sdk.Overlay!.GetComponent<Canvas>()!;
        Assert.Equal(HongbaoUIs.MAX_CANVAS_SORT_ORDER, stack.canvas!.SortingOrder);   // the SDK's 20000 is above: capped
        // The SDK's overlay has to stay on top, so that its ads and pages can cover an envelope
        // window.
        Assert.True(overlay.SortingOrder > stack.canvas.SortingOrder);
        // As the last root of the scene, the stack also comes after other roots in the scene's
        // order.
        Assert.Equal(h.Runtime.Scenes.ActiveScene.RootList.Count - 1, stack.Transform.GetSiblingIndex());

        var tip = HongbaoFloatTips.Show("提示", 1f)!;
        // A tip has two canvases: the mask goes one above the highest order found, the text one
        // above the mask.
        Assert.Equal((overlay.SortingOrder + 1, overlay.SortingOrder + 2), (tip.mask!.SortingOrder, tip.canvas!.SortingOrder));

        var top = UiFactory.Canvas(h.Runtime.Scenes.ActiveScene.CreateObject("Top"), "TopCanvas", 99_999);
        h.Frame();
        var capped = HongbaoFloatTips.Show("提示", 1f)!;
        // One above 99999 would pass the limit, so both canvases stop at the same order.
        Assert.Equal((99_999, 99_999), (capped.mask!.SortingOrder, capped.canvas!.SortingOrder));
    }

    [Fact]
    public void A_second_stack_gives_way_and_the_live_one_stays()
    {
        using var h = new EnvelopeHost(storedData: Claimed);
        h.AwaitSwitch();
        var live = HongbaoUIs.inst!;
        // The template is instantiated directly, past the access through inst, to get two stacks
        // in one scene.
        var second = h.Runtime.Instantiate(h.Runtime.Assets.Load(HongbaoUIs.TemplatePath))!;
        h.Frame();
        Assert.True(second.IsDestroyed);
        // The newcomer is the one destroyed, so windows and callbacks held by the live stack stay
        // valid.
        Assert.Same(live, HongbaoUIs.inst);
        Assert.Same(live, HongbaoUIs.Existing);
        HongbaoCtrl.ShowTixianWin(null);
        Assert.True(HongbaoUIs.isShowing<TixianWin>());
        Assert.Single(h.Runtime.Scenes.ActiveScene.FindObjectsOfType<HongbaoUIs>());
    }

    [Fact]
    public void A_tip_shows_for_its_time_then_rises_and_fades_in_half_a_second_also_in_a_paused_game()
    {
        using var h = new EnvelopeHost(storedData: Claimed, frameStep: 0.05f);
        var tip = HongbaoFloatTips.Show("余额不足30元", 2f)!;
        var group = tip.canvasGroup!;
        var rect = tip.txtMsg!.GetComponentInParent<RectTransform>()!;
        var start = rect.AnchoredPosition;
        // Time scale 0 stops game time, so whatever the tip does from here on runs on unscaled
        // time.
        Time.TimeScale = 0f;
        h.RunSeconds(1.9f);
        // After 1.9 of 2 seconds the fade has not begun: text and mask are still opaque and the
        // tip has not moved.
        Assert.Equal((1f, 1f), (group.Alpha, tip.canvasGroupMask!.Alpha));
        Assert.Equal(start, rect.AnchoredPosition);
        // This brings it to 2.25 seconds, about halfway through the fade of half a second, so the
        // alpha lies clearly between its ends.
        h.RunSeconds(0.35f);
        Assert.InRange(group.Alpha, 0.01f, 0.9f);
        Assert.Equal(group.Alpha, tip.canvasGroupMask.Alpha);
        Assert.True(rect.AnchoredPosition.Y < start.Y);
        // At 2.65 seconds the fade, due to end at 2.5, is over. The tip has destroyed itself after
        // moving 100 units in all.
        h.RunSeconds(0.4f);
        Assert.True(tip.IsDestroyed);
        Assert.InRange(start.Y - rect.AnchoredPosition.Y, 99.9f, 100.1f);
        Time.TimeScale = 1f;

        var a = HongbaoFloatTips.Show("一", 1f)!;
        var b = HongbaoFloatTips.Show("二", 1f)!;
        h.RunSeconds(0.5f);
        // A new tip does not replace the one before it; both live out their own second.
        Assert.False(a.IsDestroyed || b.IsDestroyed);
    }

    [Fact]
    public void The_balance_button_exists_only_while_envelopes_are_on()
    {
        // The slow answer leaves time to look at the button while the switch is still unknown,
        // which counts as off.
        using var h = new EnvelopeHost(s => s.gameConfigSeconds = 1f);
        h.Frame();
        var button = h.Runtime.Scenes.ActiveScene.FindObjectsOfType<ButtonTixian>().Single();
        // The button is hidden by a scale of zero while its object stays in the scene. It can be
        // found, but a tap does not reach it.
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        Assert.False(h.Host.Tap("HongbaoButton"));
        h.AwaitSwitch();
        h.Frame();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        h.Envelope.OnClick_ButtonClaim();
        HongbaoUIs.HideAll();
        // The button needs a frame to take over the switch or a new balance.
        h.Frame();
        Assert.Equal("8.88元", h.Host.TextOf("HongbaoButton/Balance"));
        Assert.True(h.Host.Tap("HongbaoButton"));
        Assert.True(HongbaoUIs.isShowing<TixianWin>());
    }

    [Fact]
    public void The_game_stands_still_behind_an_envelope_window()
    {
        using var h = new EnvelopeHost();
        h.AwaitSwitch();
        h.Frame();
        Assert.True(HongbaoUIs.isShowing<HongbaoWin>());
        // The comparison below is exact, not a range: not even one frame may pass in game time
        // while a window shows.
        float at = Time.GameTime;
        h.RunSeconds(2f);
        Assert.Equal(at, Time.GameTime);
        h.Envelope.OnClick_ButtonClaim();
        h.RunSeconds(1f);
        Assert.Equal(at, Time.GameTime);                               // the withdrawal window too
        h.Withdrawal.OnClick_ButtonClose();
        h.RunSeconds(1f);
        // Time runs again once the stack is empty; the tenth of a second leaves room for the
        // frames around the closing.
        Assert.True(Time.GameTime > at + 0.9f);
    }

    [Fact]
    public void The_back_key_does_nothing_while_an_envelope_window_shows()
    {
        // With the SDK's own exit dialog switched off, Escape opens the game's exit panel, which
        // makes the effect of the key visible.
        using var h = new EnvelopeHost(s => s.exitDialog = false);
        h.AwaitSwitch();
        h.Frame();
        Assert.True(HongbaoUIs.isShowing<HongbaoWin>());
        h.Host.PressKey(Engine.Input.KeyCode.Escape);
        // The key is swallowed and does not close the window either: the envelope is still there
        // to be claimed in the next step.
        Assert.False(SDKUseUI.Instance!.panelExit!.ActiveSelf);
        h.Envelope.OnClick_ButtonClaim();
        h.Host.PressKey(Engine.Input.KeyCode.Escape);
        Assert.False(SDKUseUI.Instance.panelExit.ActiveSelf);
        Assert.True(HongbaoUIs.isShowing<TixianWin>());
        h.Withdrawal.OnClick_ButtonClose();
        h.Host.PressKey(Engine.Input.KeyCode.Escape);
        // The same key works as soon as no window shows, which proves that the two checks before
        // did not pass for some other reason.
        Assert.True(SDKUseUI.Instance.panelExit.ActiveSelf);
    }

    [Fact]
    public void The_font_can_know_every_envelope_text_before_a_window_first_opens()
    {
        var texts = string.Concat(Content.Hongbao.HongbaoContent.KnownTexts());
        // The comparison goes by character, since a font needs glyphs and not whole sentences. A
        // text put together at run time, such as a duration, is covered once its digits and units
        // are.
        foreach (var shown in new[] { "新人红包", "奖励红包", "恭喜发财，大吉大利", "立即领取", "余额不足30元", "提现功能暂未开放", "红包已过期", "用户ID：", "1时2分5秒", "开" })
            Assert.All(shown, c => Assert.Contains(c, texts));
    }

    [Fact]
    public void The_explanation_page_uses_the_settings_host_and_escapes_the_application_id()
    {
        using var h = new EnvelopeHost(s =>
        {
            // The id holds characters with a meaning in an address. Unescaped, the & would start a
            // second parameter and the # would cut off the rest; escaped, they become %26, %3D and
            // %23 within one value.
            s.appId = "77&appid=1#x";
            s.pageHost = "https://pages.example";
            // A host sent as a game parameter must have no effect: the address below is built from
            // pageHost in the settings.
            s.gameParams["txsm_host"] = "https://evil.example";
        }, storedData: Claimed);
        h.AwaitSwitch();
        HongbaoCtrl.ShowTixianWin(null);
        h.Withdrawal.OnClick_ButtonDesc();
        var page = h.Sdk.Page!;
        Assert.Equal(("提现说明", "https://pages.example/tx/txsm.html?appid=77%26appid%3D1%23x"), (page.Title, page.Address));
        Assert.Contains(page.Lines, l => l.Contains("满30元"));
        // The explanation is closed first, so that the page found afterwards is the one opened by
        // the feedback button.
        h.Sdk.ClosePage();
        h.Withdrawal.OnClick_ButtonSugg();
        Assert.Equal(ChannelPageKind.Feedback, h.Sdk.Page!.Kind);
    }
}
