using Mudra.Game.Bot;

namespace Mudra.Game.Tests.Bot;

public class BotAllocationTests
{
    /// <summary>The bot watches the screens every frame: its own look-ups (buttons by name through the scene's
    /// index, the sign panel, the foes) must not feed the collector more than the game does. A byte count over
    /// the frames of three levels, whatever the machine's speed.</summary>
    [Fact]
    public void The_bots_own_decisions_allocate_at_most_a_few_hundred_bytes_a_frame_in_a_level()
    {
        using var g = new GameHost(strict: false);
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 3));
        Assert.True(g.Host.RunUntil(() => bot.Done, maxSeconds: 400));
        Assert.True(bot.FramesInLevels > 1000, $"{bot.FramesInLevels} frames in levels");
        Assert.InRange(bot.AllocatedInLevels / bot.FramesInLevels, 0, 256);
    }
}
