/*
 * Sets off explosive charges in small levels and checks what they hit, how often they go off and
 * how their sound outlives them. Each test calls Play first, then triggers a charge by skill
 * contact or by Explode, and runs frames up to or past the charge's delays. Explosions are counted
 * through the audio history: one blast adds two voices named Explosion, so two blasts make four.
 */
using System.Numerics;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Actors;
using Mudra.Game.Actors.Hostages;
using Mudra.Game.Content.Level;
using Mudra.Game.Kit;
using Mudra.Game.Level.Props;

public class TntTests
{
    [Fact]
    public void A_charge_touched_by_two_skills_explodes_once_and_its_sound_plays_on_after_it_is_gone()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 16)], At(PropKind.Tnt, 0, 8)), Step(Soldier()));
        l.Play();
        var tnt = l.Find<TNT>().Single();
        // Both balls overlap the charge during the same frames and neither is removed, so only the
        // charge itself can prevent a second blast.
        PropHost.Skill(tnt.Transform.Position + Vector3.UnitY * 0.4f);
        PropHost.Skill(tnt.Transform.Position + Vector3.UnitY * 0.8f);
        l.Frames(3);
        Assert.True(tnt.boom);
        // One explosion: the ninja's explosion cue and the barrel's own sound on its own channel.
        Assert.Equal(2, l.Voices("Explosion").Length);
        var audio = l.G.Runtime.GetSystem<Mudra.Engine.Audio.AudioSystem>()!;
        var own = audio.ChannelVoice("Explosion|" + SoundManager.KeyOf(tnt.SceneObject));
        Assert.True(audio.IsPlaying(own));
        // A sound shorter than the charge's remaining life would end by itself and make the checks
        // after its removal meaningless.
        Assert.All(l.Voices("Explosion"), v => Assert.True(v.Duration > TNT.DESTROY_DELAY + 0.05, $"the blast sound lasts {v.Duration} s"));

        l.RunSeconds(TNT.DESTROY_DELAY + 0.05f);
        Assert.False(tnt);
        // Gone with the charge would be a blast cut short: the one-shot plays on where the charge stood.
        Assert.True(audio.IsPlaying(own));
        Assert.All(l.Voices("Explosion"), v => Assert.False(v.Stopped));
        Assert.Equal(2, l.Voices("Explosion").Length);
    }

    [Fact]
    public void A_blast_kills_the_foes_and_breaks_the_props_in_reach_sets_off_the_next_charge_and_opens_a_cage()
    {
        using var l = new LevelHost(0f,
            Step([Soldier(1.5f, 9), Soldier(-4, 15)],
                At(PropKind.Tnt, 0, 8), At(PropKind.SturdyCrate, -1.5f, 9), At(PropKind.Crate, 3.5f, 3.5f),
                At(PropKind.Tnt, 2.5f, 10.5f), At(PropKind.Cage, -2.5f, 5.5f, count: 1)),
            Step(Soldier()));
        l.Play();
        // The first charge must be the one at (0, 8). The near foe and the sturdy crate are about
        // 1.8 units from it, the cage and the other charge about 3.5, the plain crate about 5.7
        // and the far foe about 8.
        var charges = l.Find<TNT>();
        var near = l.Find<DestructibleObjet>().Single(d => d.tntOnly);
        var far = l.Find<DestructibleObjet>().Single(d => !d.tntOnly);
        // Sorted by X, so foes[0] is the far one at -4 and foes[1] the near one at 1.5.
        var foes = l.EnemiesOf(0).Where(e => e.Focus == AggroBehaviour.Focus.Player).OrderBy(e => e.Transform.Position.X).ToArray();
        var cage = l.Find<Cage>().Single();

        charges[0].Explode();
        l.Frame();
        Assert.False(foes[1].isAlive);
        Assert.True(foes[0].isAlive);
        Assert.True(near.broken);
        Assert.False(far.broken);
        Assert.True(cage._broken);
        // The other charge goes a moment later, not in the same frame.
        Assert.False(charges[1].boom);
        l.RunSeconds(TNT.CHAIN_DELAY + 0.05f);
        Assert.True(charges[1].boom);
        Assert.Equal(4, l.Voices("Explosion").Length);
    }

    [Fact]
    public void An_unbreakable_charge_ignores_the_skills_that_touch_it()
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 16)], At(PropKind.Tnt, 0, 8)), Step(Soldier()));
        l.Play();
        var tnt = l.Find<TNT>().Single();
        // Set after Play and before the hit, so the same contact that sets off a normal charge is
        // what gets ignored.
        tnt.unbreakable = true;
        l.Hit(tnt);
        Assert.False(tnt.boom);
        Assert.Empty(l.Voices("Explosion"));
    }
}
