/*
 * Checks the count of online seconds that decides when a reward envelope opens. Each test starts
 * an EnvelopeHost with its own time nodes and stored records, and waits for the SDK's answer,
 * since counting begins after it. Time then moves in one of two ways: by running frames, or by
 * calling Tick directly, where one call stands for one second. The count and the index of the next
 * node are static values that the tests read, and sometimes set, between steps.
 */
using Mudra.Engine;
using Mudra.Game.Hongbao;

namespace Mudra.Game.Tests.Hongbao;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;

public class OnlineTimeTests
{
    /// <summary>
    /// Each node holds a label, the second at which it falls due, and the lowest and highest amount
    /// in yuan. A balance under 25 yuan is offered the highest, one from 25 up to 30 the lowest.
    /// </summary>
    static readonly Action<ChannelSettings> Nodes60And300 = s => s.hongbaoTimeNodes = [new("1分钟", 60, 0.2f, 1.8f), new("5分钟", 300, 0.1f, 1.2f)];
    /// <summary>
    /// The new-user envelope counts as taken, so that it does not open at the start and hide what
    /// the count does.
    /// </summary>
    const string Claimed = "{\"hongbaoAmount\":8.88,\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":8.88}";

    /// <summary>Ticks of the count, without waiting on frames: what a second of real time does.</summary>
    static void Tick(int n) { for (int i = 0; i < n; i++) HongBaoTimeCtrl.inst.Tick(); }

    [Fact]
    public void The_reward_envelope_opens_at_each_node_and_waits_until_claimed()
    {
        using var h = new EnvelopeHost(Nodes60And300, storedData: Claimed, frameStep: 0.25f);
        h.AwaitSwitch();
        Assert.True(HongBaoTimeCtrl.inst.IsCounting);
        // One second short of the node nothing may show, which pins the opening to second 60
        // exactly.
        Assert.True(h.Host.RunUntil(() => HongBaoTimeCtrl.__TotleSecondTime == 59, 80f));
        Assert.False(HongbaoUIs.isShowingAny());
        Assert.True(h.Host.RunUntil(() => HongBaoTimeCtrl.__TotleSecondTime == 60, 2f));
        h.Frame();
        var win = h.Envelope;
        Assert.True(win.IsShowing);
        Assert.Equal(("奖励红包", "1.8元", false), (win.title!.Value, win.txtAmount!.Value, win.isnew));

        // Not claimed: shown again each second, its amount worked out anew (here the balance grew meanwhile).
        HongbaoData.inst.Credit(2000);
        // The balance is now 888 + 2000 = 2888 cents, between 25 and 30 yuan, so the next showing
        // offers the lowest amount, 0.2, in place of 1.8.
        h.RunSeconds(1.1f);
        Assert.Equal("0.2元", win.txtAmount.Value);
        win.OnClick_ButtonOpen();
        h.RunSeconds(5f);
        Assert.True(win.IsShowing);
        Assert.True(win.look!.IsOpen);                       // shown again, but an opened envelope stays open
        Assert.Equal("0.2元", win.txtAmount.Value);
        // Opening the envelope does not move on to the next node; the claim below does.
        Assert.Equal(0, HongBaoTimeCtrl.__TimeNodes);

        win.OnClick_ButtonClaim();
        Assert.Equal(1, HongBaoTimeCtrl.__TimeNodes);
        Assert.Equal(888 + 2000 + 20, HongbaoData.inst.BalanceCents());
        // The claim leads to the withdrawal window, which has to go before the check that nothing
        // shows at second 299.
        HongbaoUIs.HideAll();
        Assert.True(h.Host.RunUntil(() => HongBaoTimeCtrl.__TotleSecondTime == 299, 300f));
        Assert.False(HongbaoUIs.isShowingAny());
        Assert.True(h.Host.RunUntil(() => HongbaoUIs.isShowing<HongbaoWin>(), 2f));
        Assert.Equal(300, HongBaoTimeCtrl.__TotleSecondTime);
    }

    [Fact]
    public void With_every_node_rewarded_the_count_grows_and_no_envelope_opens()
    {
        // With two nodes, index 2 means that both are rewarded. The stored date equals the
        // calendar's first day, so the record is carried on: 400 + 30 ticks = 430.
        using var h = new EnvelopeHost(Nodes60And300, storedData: Claimed,
            storedTime: "{\"_timeNodes\":2,\"__totleSecondTime\":400,\"StartTimeData\":\"2026-12-24\"}");
        h.AwaitSwitch();
        Tick(30);
        h.Frame();
        Assert.Equal(430, HongBaoTimeCtrl.__TotleSecondTime);
        Assert.False(HongbaoUIs.isShowingAny());
    }

    [Fact]
    public void The_first_tick_of_a_later_day_starts_the_count_and_the_nodes_again()
    {
        using var h = new EnvelopeHost(Nodes60And300, storedData: Claimed,
            storedTime: "{\"_timeNodes\":1,\"__totleSecondTime\":200,\"StartTimeData\":\"2026-12-24\"}");
        h.AwaitSwitch();
        Tick(1);
        Assert.Equal((1, 201), (HongBaoTimeCtrl.__TimeNodes, HongBaoTimeCtrl.__TotleSecondTime));
        h.Dates.NextDay();
        Tick(1);
        // The tick that notices the new day is not counted itself: 201 becomes 0, and the tick
        // after it gives 1.
        Assert.Equal((0, 0), (HongBaoTimeCtrl.__TimeNodes, HongBaoTimeCtrl.__TotleSecondTime));
        // The reset is already in the preferences here, with the new date, without any call to
        // save from the test.
        Assert.Equal("{\"_timeNodes\":0,\"__totleSecondTime\":0,\"StartTimeData\":\"2026-12-25\"}", h.Stored(HongBaoTimeData.SAVE_KEY));
        Tick(1);
        Assert.Equal(1, HongBaoTimeCtrl.__TotleSecondTime);
    }

    [Fact]
    public void The_count_runs_in_real_time_across_pauses_and_scene_loads_one_second_at_a_time()
    {
        using var h = new EnvelopeHost(Nodes60And300, storedData: Claimed, frameStep: 0.25f);
        h.AwaitSwitch();
        Time.TimeScale = 0f;
        h.RunSeconds(10f);
        // With the time scale at 0 game time stands still, so a count near 10 shows that it
        // follows unscaled time.
        Assert.InRange(HongBaoTimeCtrl.__TotleSecondTime, 9, 10);
        Time.TimeScale = 1f;
        h.Runtime.Scenes.LoadScene(SplashScene.SceneName);
        h.RunSeconds(10f);                                   // the new scene's kit start checks the switch again
        // A count lost with the scene would end near 10, and a second one running beside the first
        // near 30.
        Assert.InRange(HongBaoTimeCtrl.__TotleSecondTime, 18, 20);
    }

    /// <summary>
    /// Hours appear from 3600 seconds on and are not turned into days: 90061 = 25 × 3600 + 61 reads
    /// as 25 hours, 1 minute, 1 second.
    /// </summary>
    [Theory]
    [InlineData(0, "0分0秒")]
    [InlineData(61, "1分1秒")]
    [InlineData(125, "2分5秒")]
    [InlineData(3600, "1时0分0秒")]
    [InlineData(3725, "1时2分5秒")]
    [InlineData(90061, "25时1分1秒")]
    public void Online_time_reads_without_leading_zeros(int seconds, string shown)
        => Assert.Equal(shown, HongBaoProgress.FormatSeconds(seconds));

    [Fact]
    public void The_progress_shows_the_count_toward_the_next_node()
    {
        using var h = new EnvelopeHost(Nodes60And300, storedData: Claimed,
            storedTime: "{\"_timeNodes\":1,\"__totleSecondTime\":61,\"StartTimeData\":\"2026-12-24\"}");
        h.AwaitSwitch();
        HongbaoCtrl.ShowTixianWin(null);
        h.RunSeconds(0.5f);
        var progress = h.Withdrawal.GetComponentInChildren<HongBaoProgress>()!;
        progress.Refresh();
        int count = HongBaoTimeCtrl.__TotleSecondTime;
        // The share is taken of the whole day's count, not of the time since the last node: 61
        // seconds toward 300 give about 0.203.
        Assert.Equal(count / 300f, progress.progress_img!.FillAmount, 4);
        Assert.Equal(HongBaoProgress.FormatSeconds(count), progress.time_text!.Value);
        Assert.Equal("5分钟", progress.time_text1!.Value);
        Assert.True(progress.node!.ActiveSelf);

        // Setting the count by hand removes the seconds that ran meanwhile, so the exact text can
        // be checked.
        HongBaoTimeCtrl.__TotleSecondTime = 61;
        progress.Refresh();
        Assert.Equal(61f / 300f, progress.progress_now, 4);
        Assert.Equal("1分1秒", progress.time_text.Value);
    }

    /// <summary>
    /// A node of 0 seconds gives 1 without a division, which for 0 / 0 would be NaN, and 90 of 60
    /// seconds is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(5, 0, 1f)]
    [InlineData(0, 60, 0f)]
    [InlineData(90, 60, 1f)]
    [InlineData(30, 60, 0.5f)]
    public void Progress_is_a_share_between_nought_and_one(int seconds, int node, float share)
    {
        float p = HongBaoProgress.Progress(seconds, node);
        Assert.True(float.IsFinite(p));
        Assert.Equal(share, p, 4);
    }

    [Fact]
    public void A_node_of_no_seconds_opens_at_once_and_its_progress_is_full()
    {
        using var h = new EnvelopeHost(s => s.hongbaoTimeNodes = [new("马上", 0, 0.5f, 0.5f)], storedData: Claimed);
        h.AwaitSwitch();
        Tick(1);
        h.Frame();
        Assert.True(HongbaoUIs.isShowing<HongbaoWin>());
        // The envelope and withdrawal windows may hold progress bars of their own, so the one
        // outside both is picked, even if it is inactive.
        var home = h.Runtime.Scenes.ActiveScene.FindObjectsOfType<HongBaoProgress>(includeInactive: true)
            .First(p => p.SceneObject.GetComponentInParent<HongbaoWin>(true) == null && p.SceneObject.GetComponentInParent<TixianWin>(true) == null);
        home.Refresh();
        Assert.Equal(1f, home.progress_now);
    }
}
