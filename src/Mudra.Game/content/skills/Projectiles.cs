namespace Mudra.Game.Content.Skills;

using Mudra.Game.Core;
using Mudra.Game.Effects;

/// <summary>The projectiles of the skills the launchers throw, one template per upgrade level (each
/// level bigger and brighter), and their per-level data: each skill's own part comes from its definition.</summary>
static class Projectiles
{
    /// <summary>How much bigger a look grows with the level: 1, 1.2, 1.45 (the one rule every look scales by).</summary>
    public static float Tier(int level) => 1f + 0.2f * level + 0.05f * level * level;

    public static void Build(SceneObject o, string skill, int level, AssetCatalogue assets)
    {
        var levels = SkillBook.Get(skill).levels ?? throw new ArgumentException("no projectile look for " + skill);
        levels.projectile(o, level, assets);
    }

    /// <summary>Skill objects that fly by themselves once started (their launcher gives no push).</summary>
    public static void SelfFlying(SceneObject o, float speed)
    {
        var sb = o.AddComponent<SkillBehaviour>();
        sb.speed = speed;
        sb.onContact = false;
        o.AddComponent<LaunchOnStart>();
        var rb = o.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = true;
    }

    // ---- per-level data ----------------------------------------------------------------------
    public static SkillDatas Data(AssetCatalogue assets, string skill)
    {
        var d = new SkillDatas
        {
            fxPrefab = [.. Enumerable.Range(0, 3).Select(l => assets.Load($"Projectiles/{skill}{l}"))],
            animationSpeed = [1f, 1.1f, 1.2f],
            sprites = [.. Enumerable.Range(0, 3).Select(l => ShopSprite(skill, l))],
            pooled = SkillBook.Get(skill).levels!.pooled,
        };
        SkillBook.Get(skill).levels!.data(d, assets);
        return d;
    }

    static Engine.UI.Sprite ShopSprite(string skill, int level)
    {
        var definition = SkillBook.Get(skill);
        return Art.SkillIconArt.Picture(skill, definition.color, definition.type, level);
    }
}

/// <summary>Turns its object about its local vertical axis (tornados, shurikens, swarms).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 360f;

    protected override void Update()
        => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
}
