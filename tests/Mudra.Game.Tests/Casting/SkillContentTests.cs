/*
 * Checks that the game's skill, skin and explosion content is complete enough to play with.
 * Prefabs are built and searched for colliders and damage descriptors, while data tables are read
 * from the static managers, which need a live CastingHost. AssertHurts holds the shared rule for
 * thrown objects and their end explosions. The remaining tests swap an avatar before play and time
 * the life of an explosion.
 */
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

public class SkillContentTests
{
    /// <summary>Whatever a skill throws can hurt: every collider that is a trigger finds a damage descriptor
    /// of the skill's kind on itself or an ancestor, and the object carries the skill tag.</summary>
    static void AssertHurts(SceneObject obj, SkillInfos.SkillType? type, string what)
    {
        Assert.Equal("PlayerSkill", obj.Tag);
        // A rain hurts through the kunai it throws; thrown weapons strike with solid hulls.
        if (obj.GetComponentInChildren<KunaiSpawner>(true) is { } rain) obj = rain.pfKunai!.Build();
        // Inactive parts are searched too. Colliders below a Shuriken or Kunai are taken even when
        // they are not triggers, because those weapons strike with solid hulls.
        var triggers = obj.GetComponentsInChildren<Collider>(true)
            .Where(c => c.IsTrigger || c.GetComponentInParent<Shuriken>(true) != null || c.GetComponentInParent<Kunai>(true) != null).ToArray();
        // Without this, an object with no matching collider would pass, as the loop would have
        // nothing to check.
        Assert.NotEmpty(triggers);
        foreach (var c in triggers)
        {
            var infos = c.SceneObject.GetComponentInParent<SkillInfos>(true);
            Assert.True(infos != null, what);
            // The kind is not compared when the caller passes null, as for end explosions, nor for
            // an ExplosionBall; a descriptor is still required for both.
            if (type != null && obj.GetComponent<ExplosionBall>() == null) Assert.Equal(type, infos!.type);
        }
    }

    [Fact]
    public void The_projectile_skills_have_data_and_a_hurting_projectile_at_every_level()
    {
        using var h = new CastingHost();
        var upgrades = KVBehaviour.UPGRADESMANAGER!;
        // Sorting both sides compares the names regardless of order, so a missing, extra or
        // duplicated entry fails.
        Assert.Equal(SkillContent.ProjectileSkills.OrderBy(s => s), upgrades.skillsDatas.Select(d => d.name).OrderBy(s => s));
        foreach (var skill in SkillContent.ProjectileSkills)
        {
            var d = upgrades.GetDatas(skill)!;
            for (int level = 0; level <= 2; level++)
            {
                Assert.NotNull(d.fxPrefab[level]);
                Assert.True(d.shootingSpeed.Length > level && d.colliderSize.Length > level && d.animationSpeed.Length > level, skill);
                Assert.True(d.prices.Length > level && d.sprites[level] != null, skill);
                // An end explosion is required from its starting level on: a value of 1 checks
                // levels 1 and 2 and skips 0.
                if (level >= d.explodeInTheEndAtLevel) AssertHurts(d.explosionPrefab[level]!.Build(), null, skill + " explosion");
                AssertHurts(d.fxPrefab[level]!.Build(), SkillContent.SkillKinds[skill].type, $"{skill} {level}");
            }
            // The first level costs nothing.
            Assert.Equal(0, d.prices[0]);
        }
    }

    [Fact]
    public void Six_skins_or_more_each_with_its_label_cost_id_and_icon()
    {
        using var h = new CastingHost();
        var characters = KVBehaviour.RESOURCESMANAGER!.characters;
        Assert.True(characters.Length >= 6);
        Assert.Equal(characters.Length, characters.Select(c => c.label).Distinct().Count());
        // Ids must run 0, 1, 2 and so on in array order, so a skin's id is also its index.
        Assert.Equal(Enumerable.Range(0, characters.Length), characters.Select(c => c.id));
        Assert.All(characters, c => Assert.NotNull(c.sprite));
        Assert.Equal(0, characters[0].cost);
        Assert.All(characters.Skip(1), c => Assert.True(c.cost > 0));
    }

    [Fact]
    public void A_skin_change_replaces_the_avatar_and_its_cues()
    {
        using var h = new CastingHost(start: false);
        // Keeps the old avatar, because h.Avatar looks up the player's current character and will
        // return the new one after InitCharacter.
        var old = h.Avatar;
        h.G.Data.SetCharacter(Characters.Label(3));
        h.Player.InitCharacter();
        Assert.True(old.IsDestroyed);
        Assert.Equal(Characters.Label(3), h.Avatar.label);
        // The player holds its own reference to the sound cues, which must move to the new avatar
        // along with the character.
        Assert.Same(h.Avatar.GetComponent<SoundCharacter>(), h.Player.soundCharacter);
        Assert.NotNull(h.Avatar.shootingPos);
        Assert.False(h.Avatar.ultimateBump!.SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Checks that the harmful phase of an explosion is shorter than its life: the collider is off by
/// 0.5 s and the object is gone by 1.5 s.
/// </summary>
public class ExplosionTemplateTests
{
    [Fact]
    public void An_explosion_hurts_only_as_it_bursts_and_is_gone_soon_after()
    {
        using var h = new CastingHost();
        var boom = Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetExplosion("FireExplosion"), KVBehaviour.GAME!.trash)!;
        var trigger = boom.GetComponent<Collider>()!;
        Assert.True(trigger.Enabled);
        h.RunSeconds(0.5f);
        Assert.False(trigger.Enabled);
        h.RunSeconds(1f);
        Assert.True(boom.IsDestroyed);
    }
}
