using System.Numerics;
using Mudra.Engine;
using Mudra.Game.Tests.AreaSkills;

namespace Mudra.Game.Tests.PowerSkills;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Fight;

/// <summary>Each skill that acts through its power object, cast on a step of three standing foes placed
/// round the avatar: the foes its shape reaches take its damage kind, the others are untouched.</summary>
public class PowerSkillShapeTests
{
    /// <summary>Code, level, and three foes (across, ahead of the avatar) with whether the shape reaches each.</summary>
    public static TheoryData<string, int, (float x, float z, bool hit)[]> Casts() => new()
    {
        // The mutation beam: a thin line ahead; its reach grows with the level (16 → 36).
        { "CAB", 0, [(0f, 7f, true), (3.5f, 6f, false), (0f, 19.5f, false)] },
        { "CAB", 2, [(0f, 7f, true), (4f, 6f, false), (0f, 30f, true)] },
        // The fire punch: a short thick blow.
        { "BCD", 0, [(0f, 3f, true), (0f, 8f, false), (3.5f, 2f, false)] },
        // The charm wave: wide and long.
        { "CDB", 0, [(2.5f, 9f, true), (0f, 5f, true), (6.5f, 6f, false)] },
        // The dark hands: a patch some steps ahead, neither at the feet nor far off.
        { "DAB", 1, [(1.5f, 7f, true), (0f, 2.5f, false), (0f, 13.5f, false)] },
        // The flamethrower: narrow near the hands, wide at its end.
        { "EFG", 0, [(0f, 4f, true), (2.6f, 3f, false), (2f, 10f, true)] },
        // The giant punch: a thick lane ahead.
        { "EGF", 0, [(1.5f, 10f, true), (5f, 6f, false), (0f, 18f, false)] },
        // The laser: a beam whose length grows with the level (20 → 30).
        { "CBA", 0, [(0f, 14f, true), (3f, 8f, false), (0f, 23.5f, false)] },
        { "CBA", 2, [(0f, 14f, true), (3.5f, 8f, false), (0f, 27f, true)] },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void The_power_object_hits_what_its_shape_reaches_with_its_kind(string code, int level, (float x, float z, bool hit)[] foes)
    {
        using var h = new AreaHost(speedFactor: 0f, nested: false);
        var skill = SkillBook.Combos[code].skill;
        var kind = Content.Skills.SkillBook.Get(skill).type;
        h.SetLevel(skill, level);
        var own = h.Own;
        Assert.Equal(foes.Length, own.Count);
        var at = h.Avatar.Transform.Position;
        for (int i = 0; i < foes.Length; i++)
        {
            var place = at + new Vector3(foes[i].x, 0, foes[i].z);
            own[i].agentController?.navMeshAgent?.Warp(place);
            own[i].Transform.Position = place;
        }
        h.Frames(2);
        int mutatedBefore = Mutated(h);
        h.Cast(code);
        h.RunSeconds(Player.CAST_DELAY + Content.Skills.NinjaAnimator.LENGTH);
        for (int i = 0; i < foes.Length; i++)
        {
            var foe = own[i];
            var what = $"{skill} level {level}, foe at ({foes[i].x}, {foes[i].z})";
            if (foes[i].hit) Assert.True(TookKind(foe, kind), what + " was not hit as " + kind);
            else Assert.True(Untouched(foe), what + " was hit");
        }
        if (kind == SkillInfos.SkillType.Mutation)
            Assert.Equal(mutatedBefore + foes.Count(f => f.hit), Mutated(h));
    }

    static int Mutated(AreaHost h) => h.Map.Transform.Children.Count(c => c.SceneObject.Name == "Mutation" && c.SceneObject.ActiveSelf);

    static bool Untouched(Enemy foe)
        => Alive.Is(foe) && foe.isAlive && !foe.isPunched && foe.aggroBehaviour?.focus != AggroBehaviour.Focus.Enemies;

    static bool TookKind(Enemy foe, SkillInfos.SkillType kind) => kind switch
    {
        SkillInfos.SkillType.Mutation => !Alive.Is(foe) || !foe.isAlive,
        SkillInfos.SkillType.Bump => foe.isPunched,
        SkillInfos.SkillType.Charm => Alive.Is(foe) && foe.isAlive && foe.aggroBehaviour?.focus == AggroBehaviour.Focus.Enemies,
        _ => !foe.isAlive && !foe.isPunched,
    };
}
