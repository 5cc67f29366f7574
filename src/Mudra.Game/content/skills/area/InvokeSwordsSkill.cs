/*
 * Declares the sword ultimate and builds its pack, the template its launch relies on. Pack lays
 * out one sword per row and column pair, each with a solid blade, a separate damaging edge, a look
 * and its own delay. The Sword component drives each one afterwards, and the pack root removes
 * itself on a timer.
 */
namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>"FGE" (ultimate): rows of swords hang over the step, shake, and plunge.</summary>
static class InvokeSwordsSkill
{
    /// <summary>Where the swords of a pack hang, relative to the avatar: rows ahead, high up.</summary>
    public static readonly float[] SWORD_COLUMNS = [-3.6f, -1.8f, 0f, 1.8f, 3.6f], SWORD_ROWS = [4f, 7.5f, 11f];
    public const float SWORD_HEIGHT = 10f;

    public static readonly SkillDefinition Definition = new()
    {
        code = "FGE", power = 29, name = "InvokeSwords", chineseName = "万剑归宗",
        color = Color.Hex("#dfe8ff"), type = SkillInfos.SkillType.None, family = SkillFamily.Area,
        cast = new(CastStyle.Slash, [new(nameof(SoundCharacter.PlayKatanaDraw))], [new(nameof(Character.InvokeUltimateSwordStart))]),
        launchers = [nameof(Character.InvokeUltimateSwordStart)],
        templates = [new("Skills/SwordsPack", TemplateList.Skills, Template.Of("SwordsPack", Pack))],
        art = new Dictionary<string, Func<SceneObject>> { ["Sword"] = Art.ProjectileArt.Sword },
    };

    /// <summary>
    /// Three rows of five columns give 15 swords, n running from 0 to 14; changing either array
    /// changes the count and the longest delay with it.
    /// </summary>
    static void Pack(SceneObject o)
    {
        var color = Definition.color;
        int n = 0;
        foreach (var z in SWORD_ROWS)
            foreach (var x in SWORD_COLUMNS)
            {
                var sword = o.AddChild("Sword" + n);
                // The offsets break up the grid: sword 0 hangs at (-3.2, 10, 4) and sword 1 at
                // (-2.2, 10.8, 4), with heights repeating every three swords.
                sword.Transform.LocalPosition = new Vector3(x + (n % 2 == 0 ? 0.4f : -0.4f), SWORD_HEIGHT + (n % 3) * 0.8f, z);
                sword.Layer = Looks.SkillLayer;
                var rb = sword.AddComponent<Rigidbody>();
                // Kinematic and without gravity, so the sword hangs in place instead of dropping
                // as soon as the pack appears.
                rb.IsKinematic = true;
                rb.UseGravity = false;
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
                var blade = sword.AddComponent<CapsuleCollider>();
                blade.Radius = 0.15f;
                blade.Height = 2.6f;
                blade.Direction = CapsuleDirection.Y;
                blade.Center = new Vector3(0, -1.9f, 0);
                // Staggers the swords: the first has no delay, the last 14 × 0.045 = 0.63.
                sword.AddComponent<Sword>().delay = n * 0.045f;
                // The damage descriptor and its trigger sit on a tagged child, apart from the
                // blade's own collider on the sword.
                var edge = sword.AddChild("Edge");
                edge.Tag = "PlayerSkill";
                edge.Layer = Looks.SkillLayer;
                edge.AddComponent<SkillInfos>().type = SkillInfos.SkillType.None;
                Looks.CapsuleTrigger(edge, 0.7f, 3.4f, CapsuleDirection.Y).Center = new Vector3(0, -1.8f, 0);
                var look = Art.ProjectileArt.Sword();
                look.Transform.LocalScale = new Vector3(1.5f);
                SkillContent.Attach(sword, look);
                Looks.Particles(sword, "Glint", color, 16f, 0.35f, 0.2f, 0.5f, ParticleShape.Box, 0f, SpriteArt.Spark,
                    position: new Vector3(0, -1.5f, 0)).ShapeBox = new Vector3(0.2f, 2.6f, 0.2f);
                n++;
            }
        // The extra 2 is more than the longest delay of 0.63, so the last sword can finish before
        // the root goes.
        o.AddComponent<DestroyTimer>().timer = Sword.SHAKE + Sword.STAY + Sword.SHRINK + 2f;
    }
}
