/*
 * Lets the automatic player play two levels while the new-user envelope and two timed rewards open
 * over them, then checks what it claimed.
 */
using Mudra.Game.Bot;
using Mudra.Game.Hongbao;

namespace Mudra.Game.Tests.Hongbao;

public class BotEnvelopeTests
{
    [Fact]
    public void The_bot_claims_the_new_user_and_the_reward_envelopes_and_plays_on()
    {
        // A reward a few seconds in, so that it opens over the fight.
        using var h = new EnvelopeHost(s => s.hongbaoTimeNodes = [new("5秒", 5, 0.2f, 1f), new("8秒", 8, 0.2f, 1f)]);
        var bot = h.Runtime.AddSystem(new AutoPlayer(h.Runtime, 2));
        Assert.True(h.Host.RunUntil(() => bot.Done, maxSeconds: 200));
        Assert.Equal([(1, "win"), (2, "win")], bot.Results.Select(r => (r.level, r.result)));
        Assert.Equal(3, bot.EnvelopesClaimed);
        // The balance stays under 25 yuan throughout, so each node pays its maximum of 1 yuan.
        Assert.Equal(888 + 100 + 100, HongbaoData.inst.BalanceCents());
        Assert.Equal(2, HongBaoTimeCtrl.__TimeNodes);
        Assert.False(HongbaoUIs.isShowingAny());
    }
}
