using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>"GFE" (ultimate): a pack of bugs spreading over the step, half of them choosing prey at random.</summary>
static class InvokeUltimateBugsSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "GFE", power = 28, name = "InvokeUltimateBugs", chineseName = "万虫召唤",
        color = Color.Hex("#7a3dff"), type = SkillInfos.SkillType.Bug, family = SkillFamily.Area, notKillHostage = true,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayInvokeBugsSound))], [new(nameof(Character.InvokeUltimateBugsStart))]),
        launchers = [nameof(Character.InvokeUltimateBugsStart)],
        sounds = [new("Bats", Wings)],
        templates = [new("Skills/UltimateBugsPack", TemplateList.Skills, Template.Of("UltimateBugsPack", Pack))],
    };

    static void Pack(SceneObject o)
    {
        for (int i = 0; i < AreaSkills.PACK_BUGS; i++)
        {
            float a = i * MathF.Tau / AreaSkills.PACK_BUGS;
            var bug = o.AddChild("Bug" + i);
            bug.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.8f, (i % 3) * 0.5f, MathF.Sin(a) * 1.8f);
            // Half of the swarm picks its prey at random, so the pack spreads over the step.
            AreaSkills.BugObject(bug, queen: false, randomTarget: i % 2 == 1);
        }
        // The empty pack goes once its bugs are gone.
        o.AddComponent<DestroyTimer>().timer = 12f;
    }

    // Wing flaps and high squeaks.
    static SoundRecipe Wings()
    {
        var bats = new Sounds.Mix();
        for (int i = 0; i < 7; i++) bats.Add(Burst(400f, 0.06f, 900f, highPass: 100f, volume: 0.6f, punch: 0.6f), at: i * 0.075f, gain: i % 2 == 0 ? 1f : 0.7f, seed: (ulong)i + 30);
        float[] squeaks = { 0.05f, 0.22f, 0.4f };
        for (int i = 0; i < squeaks.Length; i++)
            bats.Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 2800f + 400f * i, Slide = 1.5f, Sustain = 0.02f, Decay = 0.06f,
                VibratoDepth = 1.5f, VibratoSpeed = 40f, Volume = 0.3f }, at: squeaks[i]);
        return bats.Level(0.8f);
    }
}
