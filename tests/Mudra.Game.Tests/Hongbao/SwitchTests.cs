/*
 * Checks what turns the envelopes on and off, and what follows from it. The SDK answers a
 * parameter fetch after a delay, and its "hbsh" value, or the buyer id when there are no
 * parameters, decides whether envelopes open and online time is counted. The tests change the
 * channel settings, wait for the answer, then read the switch, the count, the windows and the
 * stored records. They also cover overlapping fetches, a recheck while the game runs, and repeated
 * starts of the kit.
 */
using Mudra.Engine.Storage;
using Mudra.Game.Hongbao;

namespace Mudra.Game.Tests.Hongbao;

using Mudra.Game.Channel;

public class SwitchTests
{
    [Theory]
    [InlineData(" 1 ", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("2", false)]
    [InlineData(null, false)]
    public void The_hbsh_parameter_turns_envelopes_on_only_for_one(string? value, bool on)
    {
        // The parameter is removed first, so that the null case really tests a missing one and not
        // a value from the channel's own settings.
        using var h = new EnvelopeHost(s =>
        {
            s.gameParams.Remove("hbsh");
            if (value != null) s.gameParams["hbsh"] = value;
        });
        Assert.False(HongbaoCtrl.isEnable);                 // nothing before the SDK answers
        Assert.Equal("0", PlatformUtil.GetGameParamValue("hbsh", "0"));
        h.AwaitSwitch();
        h.Frame();
        Assert.Equal(on, HongbaoCtrl.isEnable);
        Assert.Equal(on, HongBaoTimeCtrl.inst.IsCounting);
        Assert.Equal(on, HongbaoUIs.isShowing<HongbaoWin>());   // the new-user envelope
        // A blank value reads as the default the caller passes, while "2" comes back as it is
        // although it turns nothing on.
        Assert.Equal(string.IsNullOrWhiteSpace(value) ? "0" : value.Trim(), PlatformUtil.GetGameParamValue("hbsh", "0"));
    }

    [Theory]
    [InlineData("default", true)]
    [InlineData("buyer-7", false)]
    [InlineData("", false)]
    public void Without_parameters_a_default_buyer_has_envelopes(string buyer, bool on)
    {
        // The fetch fails here, yet it still counts as answered, or AwaitSwitch would time out.
        // The buyer id then decides, and an empty one does not pass for "default".
        using var h = new EnvelopeHost(s => { s.gameConfigAnswers = false; s.buyerId = buyer; });
        h.AwaitSwitch();
        h.Frame();
        Assert.Equal(on, HongbaoCtrl.isEnable);
    }

    [Fact]
    public void A_claimed_new_user_envelope_is_not_offered_again_and_the_callback_runs_at_once()
    {
        using var h = new EnvelopeHost(storedData: "{\"hongbaoAmount\":8.88,\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":8.88}");
        h.AwaitSwitch();
        int ran = 0;
        HongbaoCtrl.CheckShowHongbao(() => ran++);
        // The check fetches the parameters anew, so even with nothing to offer the callback has to
        // wait for that answer.
        Assert.Equal(0, ran);                                // after the answer, not before
        h.RunSeconds(1f);
        Assert.Equal(1, ran);
        Assert.False(HongbaoUIs.isShowingAny());
        h.RunSeconds(1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_fresh_install_stores_nothing_until_the_first_claim()
    {
        using var h = new EnvelopeHost();
        h.AwaitSwitch();
        h.RunSeconds(2f);
        Assert.False(Prefs.HasKey(HongbaoData.SAVE_KEY));
        var data = HongbaoData.inst;
        // These defaults live in memory alone: the record has its 8.88 yuan to offer before any
        // key exists in the preferences.
        Assert.Equal((0f, false, 8.88f), (data.hongbaoAmount, data.gotNewUserHongbao, data._USER_HONGBAO));
        h.Envelope.OnClick_ButtonClaim();
        Assert.Equal("{\"hongbaoAmount\":8.88,\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":8.88}", h.Stored(HongbaoData.SAVE_KEY));
    }

    [Fact]
    public void Overlapping_fetches_each_get_their_own_answer_once()
    {
        using var h = new EnvelopeHost();
        h.AwaitSwitch();
        var answers = new List<string>();
        PlatformUtil.GetGameConfigs(ok => answers.Add("first " + ok), 2);
        PlatformUtil.GetGameConfigs(ok => answers.Add("second " + ok), 2);
        // Starting a fetch withdraws the earlier answer, so until the new one comes the parameter
        // reads as the caller's default, whatever the settings hold.
        Assert.False(PlatformUtil.IsGameParamsGot);
        Assert.Equal("0", PlatformUtil.GetGameParamValue("hbsh", "0"));
        h.RunSeconds(2f);
        // Neither fetch replaces the other: each callback runs once, in the order of the calls.
        Assert.Equal(["first True", "second True"], answers);
    }

    [Fact]
    public void Switching_envelopes_off_stops_the_count_and_a_recheck_keeps_the_time_counted()
    {
        using var h = new EnvelopeHost(frameStep: 0.25f);
        h.AwaitSwitch();
        h.RunSeconds(10f);
        int counted = HongBaoTimeCtrl.__TotleSecondTime;
        Assert.InRange(counted, 8, 10);

        HongbaoCtrl.CheckShowHongbao(null);               // on again: one count, and nothing lost
        h.RunSeconds(10f);
        // A recheck that started a second count would add about 20 here, and one that began anew
        // would fall below the time already counted.
        Assert.InRange(HongBaoTimeCtrl.__TotleSecondTime, counted + 8, counted + 10);

        // Changing the settings alone switches nothing off; the check below has to fetch them
        // first.
        h.Sdk.Settings.gameParams["hbsh"] = "0";
        HongbaoCtrl.CheckShowHongbao(null);
        // The count may go on until the answer arrives, so the value to compare with is read after
        // this wait.
        h.RunSeconds(2f);
        Assert.False(HongbaoCtrl.isEnable);
        int stopped = HongBaoTimeCtrl.__TotleSecondTime;
        h.RunSeconds(10f);
        Assert.Equal(stopped, HongBaoTimeCtrl.__TotleSecondTime);
    }

    [Fact]
    public void The_material_channel_runs_no_envelopes_and_stores_none()
    {
        using var h = new EnvelopeHost(channel: "sucai");
        h.RunSeconds(3f);
        Assert.False(HongbaoCtrl.isEnable);
        Assert.Null(HongbaoUIs.Existing);
        Assert.False(Prefs.HasKey(HongbaoData.SAVE_KEY));
        // Neither record may be written, so the online time is not counted into the preferences on
        // this channel either.
        Assert.False(Prefs.HasKey(HongBaoTimeData.SAVE_KEY));
    }

    [Fact]
    public void Each_start_of_the_kit_adds_the_native_ad_listeners_once()
    {
        using var h = new EnvelopeHost();
        h.AwaitSwitch();
        // Two more scene loads give three starts of the kit in all. The state is a system of the
        // runtime and outlives the scenes, so listeners added without care would pile up to three.
        for (int i = 0; i < 2; i++)
        {
            h.Runtime.Scenes.LoadScene(SplashScene.SceneName);  // the level skip's way back into the game
            h.RunSeconds(1.5f);
        }
        var state = h.Runtime.GetSystem<HongbaoState>();
        Assert.Single(state.onShow!.GetInvocationList());
        Assert.Single(state.onHide!.GetInvocationList());
        Assert.True(HongbaoUIs.isShowing<HongbaoWin>());      // offered again in the new scene, not yet claimed
    }
}
