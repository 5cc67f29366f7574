/*
 * Checks the two stored records, balance and online time, and the amounts worked out from them.
 * Damaged text is put in the preferences before the game starts, and the tests read what the
 * record classes made of it, with a count of the log lines. The rest covers rounding to tenths,
 * the offer for a balance, and the mending of time nodes in the channel settings, mostly without a
 * host.
 */
using Mudra.Engine.Storage;
using Mudra.Game.Hongbao;

namespace Mudra.Game.Tests.Hongbao;

using Mudra.Game.Channel.Sdk;

public class RecordTests
{
    /// <summary>
    /// The cases cover text that is no JSON object, numbers that are not finite, amounts outside 0
    /// to 10000 yuan, and an amount stored as a string. One bad field is enough: a balance of 5 is
    /// dropped along with its infinite companion.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("   ")]
    [InlineData("{\"hongbaoAmount\":NaN,\"gotNewUserHongbao\":false}")]
    [InlineData("{\"hongbaoAmount\":Infinity}")]
    [InlineData("{\"hongbaoAmount\":-1}")]
    [InlineData("{\"hongbaoAmount\":10000.5}")]
    [InlineData("{\"hongbaoAmount\":1e30}")]
    [InlineData("{\"hongbaoAmount\":5,\"_USER_HONGBAO\":-Infinity}")]
    [InlineData("{\"hongbaoAmount\":\"8.88\"}")]
    [InlineData("[1,2]")]
    public void A_damaged_balance_record_is_replaced_and_never_earns_a_second_new_user_envelope(string stored)
    {
        using var h = new EnvelopeHost(storedData: stored);
        h.AwaitSwitch();
        h.Frame();
        var data = HongbaoData.inst;
        // The replacement starts at 0 yuan but says that the new-user envelope was taken. Were
        // that flag false, damaging the record would bring the 8.88 yuan back.
        Assert.Equal((0f, true, 8.88f), (data.hongbaoAmount, data.gotNewUserHongbao, data._USER_HONGBAO));
        Assert.Equal(1, h.Logged("stored envelope record is damaged"));
        Assert.False(HongbaoUIs.isShowing<HongbaoWin>());
        Assert.Equal("{\"hongbaoAmount\":0,\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":8.88}", h.Stored(HongbaoData.SAVE_KEY));
    }

    [Fact]
    public void A_sound_record_is_kept_and_the_balance_stays_within_ten_thousand_yuan()
    {
        using var h = new EnvelopeHost(storedData: "{\"hongbaoAmount\":9999.9,\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":0.5}");
        var data = HongbaoData.inst;
        Assert.Equal(999_990, data.BalanceCents());
        data.Credit(500);
        // 999990 + 500 cents would be 1000490; the credit stops at 1000000, which is stored as
        // 10000 yuan.
        Assert.Equal(Yuan.MaxCents, data.BalanceCents());
        data.Save();
        Assert.Equal("{\"hongbaoAmount\":10000,\"gotNewUserHongbao\":true,\"_USER_HONGBAO\":0.5}", h.Stored(HongbaoData.SAVE_KEY));
        Assert.Equal(0, h.Logged("damaged"));
    }

    /// <summary>
    /// The upper limit of the node index depends on the settings, here two nodes. Dates must be
    /// written year-month-day with hyphens, and one bad field resets the whole record.
    /// </summary>
    [Theory]
    [InlineData("{\"_timeNodes\":-1}")]
    [InlineData("{\"_timeNodes\":3}")]                          // two nodes: 0, 1 or 2 (all done) only
    [InlineData("{\"__totleSecondTime\":-5}")]
    [InlineData("{\"StartTimeData\":\"2026/12/24\"}")]
    [InlineData("{\"StartTimeData\":\"12/24/2026 00:00:00\"}")]
    [InlineData("{\"StartTimeData\":null}")]
    [InlineData("{\"_timeNodes\":1.5}")]
    [InlineData("oops")]
    public void A_damaged_online_time_record_starts_the_day_again(string stored)
    {
        using var h = new EnvelopeHost(s => s.hongbaoTimeNodes = [new("1分钟", 60, 0.1f, 1f), new("5分钟", 300, 0.1f, 1f)], storedTime: stored);
        var data = HongBaoTimeData.inst;
        Assert.Equal((0, 0, "000"), (data._timeNodes, data.__totleSecondTime, data.StartTimeData));
        Assert.Equal(1, h.Logged("stored online-time record is damaged"));
    }

    [Fact]
    public void The_start_date_is_kept_as_year_month_day_and_moves_on_a_later_day()
    {
        using var h = new EnvelopeHost();
        var data = HongBaoTimeData.inst;
        Assert.Equal(new DateTime(2026, 12, 24), data.GetStartTime());
        Assert.Equal("2026-12-24", data.StartTimeData);
        // This call also changes state: when the day has moved on it returns true and stores the
        // new date, so asking again on the same day gives false. A caller has to act on the first
        // answer.
        Assert.False(data.IsDataTimeSpine());
        h.Dates.NextDay();
        Assert.True(data.IsDataTimeSpine());
        Assert.Equal("2026-12-25", data.StartTimeData);
        Assert.False(data.IsDataTimeSpine());
    }

    /// <summary>
    /// Both limits belong to the upper band: exactly 25 yuan already gets the lowest amount, and
    /// exactly 30 gets nothing.
    /// </summary>
    [Theory]
    [InlineData(24.9f, 1.8f)]
    [InlineData(25f, 0.2f)]
    [InlineData(29.99f, 0.2f)]
    [InlineData(30f, 0f)]
    [InlineData(35f, 0f)]
    public void The_reward_depends_on_the_balance(float balance, float offered)
    {
        var node = new TimeNodesInfo("1分钟", 60, 0.2f, 1.8f);
        Assert.Equal(offered, HongbaoWin.OfferFor(node, Yuan.ToCents(balance)));
    }

    /// <summary>
    /// Rounding is done on cents before the credit, and halves go up: 25 cents become 30 and 5
    /// become 10, while 104 fall to 100. Credit and text use the same rounded number, so they can't
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 30, "0.3元")]
    [InlineData(0.15f, 20, "0.2元")]
    [InlineData(1.04f, 100, "1.0元")]
    [InlineData(0.05f, 10, "0.1元")]
    [InlineData(0f, 0, "0.0元")]
    public void A_reward_credits_exactly_the_tenth_it_shows(float amount, long cents, string shown)
    {
        long offered = Yuan.ToTenth(Yuan.ToCents(amount));
        Assert.Equal(cents, offered);
        Assert.Equal(shown, Yuan.Format(HongbaoWin.RewardFormat, offered));
    }

    [Fact]
    public void Time_nodes_that_cannot_be_offered_are_left_out_of_the_settings()
    {
        // Negative seconds, a NaN amount and a null entry drop out. Entry "c" stays with its
        // amounts brought into 0 to 10000, and a null label becomes empty text. The last entry
        // goes too; it has a line break in its label and also comes after a later node.
        var settings = new ChannelSettings
        {
            hongbaoTimeNodes = [new("a", -1, 0.1f, 1f), new("b", 60, float.NaN, 1f), null!, new("c", 0, -3f, 20000f), new(null!, 120, 0.1f, 0.5f),
                new("d\n[GAME] forged", 30, 0.1f, 0.5f)],
        };
        var mended = ChannelSettingsFile.Mend(settings, out _).hongbaoTimeNodes;
        Assert.Equal(["c", ""], mended.Select(n => n._time_node));
        Assert.Equal((0f, 10000f), (mended[0].mini_amount, mended[0].max_amount));
        // A missing list is not left empty but gets the default nodes.
        Assert.Equal(ChannelSettings.DefaultTimeNodes().Count, ChannelSettingsFile.Mend(new ChannelSettings { hongbaoTimeNodes = null! }, out _).hongbaoTimeNodes.Count);
    }
}
