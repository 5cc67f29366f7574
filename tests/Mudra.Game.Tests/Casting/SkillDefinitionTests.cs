/*
 * Holds SkillBook.All against the tables, animation clips, sounds, prefabs and art that have to
 * agree with it. Names feeds the one theory a skill at a time, while the facts loop over the whole
 * book in a single run. Table and clip checks read static content directly; the tests that load
 * powers, play cues or read upgrade data start a CastingHost first and use its running game. Clip
 * operations are known only by name and argument, so FindOperation looks them up by reflection.
 */
using System.Reflection;
using Mudra.Engine;
using Mudra.Engine.Audio;
using Mudra.Game.Content;
using Mudra.Game.Content.Art;
using Mudra.Game.Content.Sounds;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;

/// <summary>Walks the skills' definitions and proves what the tables built from them promise: every code of
/// the combo table has one definition, with a clip that shows its power object, calls its launchers and
/// cues and ends the cast; a power object; sounds that are in the bank; and, where it has levels, three
/// tiers of data and projectiles.</summary>
public class SkillDefinitionTests
{
    public static TheoryData<string> Names() => new(SkillBook.All.Select(d => d.name));

    [Fact]
    public void One_definition_per_code_and_per_name_and_the_combo_table_is_their_view()
    {
        // Ordered picks of three different letters out of four, 4 * 3 * 2 = 24: "ABC" and "ACB"
        // are two codes, "ABA" is none.
        var ordinary = from a in "ABCD" from b in "ABCD" from c in "ABCD" where a != b && b != c && a != c select $"{a}{b}{c}";
        var ultimate = from a in "EFG" from b in "EFG" from c in "EFG" where a != b && b != c && a != c select $"{a}{b}{c}";
        // Without "CAD" this leaves 23 codes, plus 3 * 2 * 1 = 6 from E, F and G, so 29 in all.
        // Both sides are sorted, so the book's order is free, but a missing, extra or doubled code
        // fails.
        var codes = ordinary.Where(c => c != "CAD").Concat(ultimate).OrderBy(c => c, StringComparer.Ordinal);
        Assert.Equal(codes, SkillBook.All.Select(d => d.code).OrderBy(c => c, StringComparer.Ordinal));
        Assert.Equal(SkillBook.All.Count, SkillBook.All.Select(d => d.name).Distinct().Count());
        Assert.Equal(SkillBook.All.Count, SkillBook.All.Select(d => d.chineseName).Distinct().Count());
        foreach (var d in SkillBook.All)
        {
            Assert.Equal(new Player.Combo(d.power, d.name), SkillBook.Combos[d.code]);
            Assert.Same(d, SkillBook.Get(d.name));
            Assert.Equal((d.color, d.type), SkillContent.SkillKinds[d.name]);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_skill_has_a_chinese_name_and_a_clip_whose_operations_exist(string name)
    {
        var d = SkillBook.Get(name);
        Assert.False(string.IsNullOrWhiteSpace(d.chineseName));
        // One Latin letter, space or punctuation mark in the name is enough to fail.
        Assert.All(d.chineseName, ch => Assert.InRange(ch, '\u4e00', '\u9fff'));

        // Single throws when no state, or more than one, bears the skill's name.
        var clip = NinjaAnimator.Controller.States.Single(s => s.Name == name).Clip!;
        Assert.Contains(clip.Tracks, t => t.Path == "Power" + d.power && t.Active != null);
        // Last goes by position in the event list; the comparison with the latest time below then
        // proves that no event comes after the reset.
        var last = clip.Events.Last(e => e.Operation == nameof(Character.ResetActionSkill));
        Assert.Equal(2, (int)last.Argument!);
        Assert.Equal(clip.Events.Max(e => e.Time), last.Time);
        Assert.NotEmpty(d.cast.cues);
        // Launchers are matched by operation name alone, while the cast's own operations below
        // must match in their argument too.
        foreach (var launcher in d.launchers)
            Assert.Contains(clip.Events, e => e.Operation == launcher);
        // The follow and level lists may be null and then count as empty; cues and launch have to
        // be present.
        var ops = d.cast.cues.Concat(d.cast.launch).Concat(d.cast.follow ?? []).Concat(d.cast.level1 ?? []).Concat(d.cast.level2 ?? []);
        foreach (var (op, arg) in ops)
        {
            Assert.Contains(clip.Events, e => e.Operation == op && Equals(e.Argument, arg));
            var method = FindOperation(op, arg);
            Assert.True(method != null, $"{name}: no operation {op}({arg?.GetType().Name}) on the avatar");
        }
        // The speed-up reads the skill's own data: only skills with levels call it.
        Assert.Equal(d.levels != null, clip.Events.Any(e => e.Operation == nameof(Character.SpeedUp) && (string?)e.Argument == name));
    }

    /// <summary>
    /// A null argument needs an overload without parameters; otherwise the one parameter must have
    /// exactly the argument's type, so an int does not find a method taking a float.
    /// </summary>
    static MethodInfo? FindOperation(string op, object? arg)
        => new[] { typeof(Character), typeof(SoundCharacter) }
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            .FirstOrDefault(m => m.Name == op && (arg == null
                ? m.GetParameters().Length == 0
                : m.GetParameters() is [var p] && p.ParameterType == arg.GetType()));

    [Fact]
    public void Every_skill_has_a_power_object_and_its_cues_play_sounds_of_the_bank()
    {
        using var h = new CastingHost();
        var bank = GameSounds.CreateBank();
        var device = (NullAudioDevice)h.G.Runtime.GetSystem<AudioSystem>()!.Device;
        var sounds = h.Avatar.GetComponent<SoundCharacter>()!;
        foreach (var d in SkillBook.All)
        {
            var power = h.G.Runtime.Assets.Load("Powers/Power" + d.power);
            Assert.True(power != null, d.name);
            Assert.Equal("Power" + d.power, power!.Build().Name);
            foreach (var own in d.sounds) Assert.Contains(own.name, bank.Names);
            // Cues that SoundCharacter has no public method for are skipped here, as they have no
            // sound of their own to check.
            foreach (var (cue, _) in d.cast.cues.Where(c => typeof(SoundCharacter).GetMethod(c.op) != null))
            {
                h.RunSeconds(0.1f);
                // The device's history grows through the whole loop, so the count taken before the
                // cue marks where this cue's voices begin.
                int before = device.History.Count;
                sounds.SceneObject.SendMessage(cue);
                var played = device.History.Skip(before).Select(v => v.Name).ToList();
                Assert.True(played.Count > 0, $"{d.name}: {cue} plays nothing");
                Assert.All(played, n => Assert.Contains(n, bank.Names));
            }
        }
    }

    [Fact]
    public void A_skill_with_levels_has_three_tiers_of_data_and_projectiles_and_the_others_have_none()
    {
        using var h = new CastingHost();
        var upgrades = KVBehaviour.UPGRADESMANAGER!;
        // The order is compared as well, so the upgrade data must follow the order of
        // ProjectileSkills.
        Assert.Equal(SkillBook.ProjectileSkills, upgrades.skillsDatas.Select(s => s.name));
        foreach (var d in SkillBook.All)
        {
            var data = upgrades.skillsDatas.FirstOrDefault(s => s.name == d.name)?.element;
            // A skill without levels must have no upgrade entry at all, and there is nothing more
            // to check for it.
            if (d.levels == null) { Assert.Null(data); continue; }
            Assert.NotNull(data);
            // The bound is inclusive: the maximum level is itself a valid index, so each array
            // needs one entry more than its value.
            for (int level = 0; level <= DataManager.MAX_SKILL_LEVEL; level++)
            {
                var built = data!.fxPrefab[level]!.Build();
                Assert.Equal(d.name + level, built.Name);
                Assert.True(data.prices.Length > level && data.sprites.Length > level && data.animationSpeed.Length > level, d.name);
            }
        }
    }

    [Fact]
    public void The_art_catalogue_holds_every_skills_looks_once_with_the_art_kits_own()
    {
        foreach (var d in SkillBook.All)
        {
            foreach (var (name, _) in d.art) Assert.True(ArtCatalogue.Projectiles.ContainsKey(name), $"{d.name}: {name}");
            foreach (var (name, _) in d.effectArt) Assert.True(ArtCatalogue.Effects.ContainsKey(name), $"{d.name}: {name}");
        }
        // These two are asked for by key and not through a skill, so losing them would go
        // unnoticed in the loop above.
        Assert.Contains("MonkeyProjectile", ArtCatalogue.Projectiles.Keys);
        Assert.Contains("PuffEffect", ArtCatalogue.Effects.Keys);
    }
}
