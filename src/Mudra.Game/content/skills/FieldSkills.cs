using Mudra.Game.Content.Art;
using static Mudra.Game.Fight.SkillInfos;

namespace Mudra.Game.Content.Skills;

using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>
/// What the field skills share (their own objects are in their definitions): the heat waves of the
/// casting hands and the falling sword, and the small helpers their builders use.
/// </summary>
public static class FieldSkills
{
    /// <summary>Skills whose projectile templates lie on the field by their own components.</summary>
    public static string[] Skills => [.. SkillBook.Family(SkillFamily.Field).Where(d => d.levels != null).Select(d => d.name)];

    static readonly int SkillLayer = Layers.NameToLayer("Skill");

    public static void Register(AssetCatalogue assets)
    {
        assets.Register("Prefabs/FireWave", Template.Of("FireWave", o => FireWave(o, false)));
        assets.Register("Prefabs/SuperFireWave", Template.Of("SuperFireWave", o => FireWave(o, true)));
        assets.Register("Prefabs/Sword", Template.Of("Sword", Sword));
    }

    /// <summary>The heat waves are registered here first (with their distortion) and listed with the area
    /// skills' effects; the sword is listed here.</summary>
    public static Dictionary[] Prefabs(AssetCatalogue assets) => [new("Sword", assets.Load("Prefabs/Sword"))];

    /// <summary>Tags <paramref name="o"/> as a skill object of <paramref name="type"/>.</summary>
    internal static SceneObject Skill(SceneObject o, SkillType type)
    {
        o.Tag = "PlayerSkill";
        o.Layer = SkillLayer;
        o.AddComponent<SkillInfos>().type = type;
        return o;
    }

    /// <summary>Hangs an art-kit look under <paramref name="parent"/>, placed and scaled.</summary>
    internal static void Attach(SceneObject parent, SceneObject art, Vector3? at = null, float scale = 1f)
    {
        art.Transform.SetParent(parent.Transform, false);
        art.Transform.LocalPosition = at ?? Vector3.Zero;
        if (scale != 1f) art.Transform.LocalScale = new Vector3(scale);
    }

    // ---- heat waves -----------------------------------------------------------------------------
    static void FireWave(SceneObject o, bool super)
    {
        var art = EffectArt.FireWave(super);
        foreach (var child in art.Transform.Children.ToArray()) child.SetParent(o.Transform, false);
        var wave = o.Transform.Find("Wave")!.SceneObject;
        var shock = wave.AddComponent<ShockwaveEffect>();
        shock.color = Palette.Tint(Palette.Fire, 0.5f);
        shock.normalMap = RippleNormals.Value;
        shock.normalThreshold = 0.1f;
        shock.m_OrderInLayer = 10;
        var fw = o.AddComponent<Firewave>();
        fw.m_StartScale = 0f;
        fw.m_EndScale = super ? 4.5f : 2f;
        fw.m_Intensity = super ? 1f : 0.5f;
        fw.m_Duration = super ? 0.6f : 0.5f;
    }

    /// <summary>A ring ripple as a normal map (x, y of the normal in red and green, 0.5 meaning flat).</summary>
    static readonly Lazy<Texture> RippleNormals = new(() =>
    {
        const int size = 64;
        var tex = new Texture("RippleNormals", size, size);
        tex.Paint(0, 0, size, size, uv =>
        {
            var p = uv * 2f - Vector2.One;
            float r = p.Length();
            float slope = MathF.Sin(MathF.Min(r, 1f) * MathF.PI * 3f) * (1f - MathF.Min(r, 1f));
            var dir = r > 1e-4f ? p / r : Vector2.Zero;
            return new Color(0.5f + 0.5f * dir.X * slope, 0.5f + 0.5f * dir.Y * slope, 1f, 1f);
        });
        return tex;
    }, isThreadSafe: true);

    // ---- swords ---------------------------------------------------------------------------------
    /// <summary>One falling sword, pointing down: it hangs still until its shake ends, then plunges.</summary>
    public static void Sword(SceneObject o)
    {
        Skill(o, SkillType.None);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 2f;
        // Discrete: continuous bodies get no collision callbacks, and the sword must hear where it struck.
        rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        var blade = o.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.3f, 2.2f, 0.2f); blade.Center = new Vector3(0, -0.9f, 0);
        Attach(o, ProjectileArt.Sword());
        o.AddComponent<Sword>();
    }
}
