/*
 * Samples an AutoPlayer run on level 17 for up to 60 seconds and reports the samples through the
 * test's failure message. The RunUntil condition doubles as the sampler: it adds a line at most
 * every half second of game time while a step is running, and returns bot.Done to end the run
 * early.
 */
using Mudra.Engine;
using Mudra.Game.Bot;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Bot;

public class DebugBotTests
{
    [Fact]
    public void Debug()
    {
        using var g = new GameHost(strict: false);
        g.Frame();
        g.Data.SetLevel(17);
        KVBehaviour.RESOURCESMANAGER!.mapLast = null;
        g.Game.Reset();
        var bot = g.Runtime.AddSystem(new AutoPlayer(1));
        var log = new List<string>();
        float next = 0;
        g.Host.RunUntil(() =>
        {
            if (Time.GameTime > next && g.Game.map is { } m && m.runningStep is { } s)
            {
                next = Time.GameTime + 0.5f;
                var av = KVBehaviour.PLAYER!.Character!.Transform;
                var crates = s.GetEnemies().Select(d => $"{d.Name}@{d.Transform.Position} a={d.isActive} arm={d.isArmor}").Append($"state={g.Game.state} doors={string.Join(",", s.GetComponentsInChildren<Door>().Select(x => x._open))}");
                log.Add($"t={Time.GameTime:0.0} step={m.actualStep} foes={s.GetEnemies().Length} av={av.Position} yaw={av.EulerAngles.Y:0} {string.Join(";", crates)} aim={CarefulPlay.Choose(m, av)}");
            }
            return bot.Done;
        }, 60f);
        // At two samples a second, 25 lines cover roughly the first 12 seconds of play.
        Assert.Fail(string.Join("\n", log.Take(25)));
    }
}
