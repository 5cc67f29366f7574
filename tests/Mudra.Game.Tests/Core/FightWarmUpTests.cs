/*
 * Runs the hidden fight in strict mode with standard error captured, and expects a result equal to
 * the number of combos in SkillBook, no error output and no current runtime left behind.
 */
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;

public class FightWarmUpTests
{
    [Fact]
    public void The_hidden_fight_casts_every_code_without_a_fault_and_leaves_no_runtime_behind()
    {
        var log = new StringWriter();
        var err = Console.Error;
        // Console.Error is shared by the whole process, so the finally block restores it even when
        // the run throws.
        Console.SetError(log);
        try { Assert.Equal(SkillBook.Combos.Count, FightWarmUp.Run(maxWallSeconds: 300, strict: true)); }
        finally { Console.SetError(err); }
        Assert.Equal("", log.ToString());
        Assert.Null(Mudra.Engine.Runtime.CurrentOrNull);
    }
}
