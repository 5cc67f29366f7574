namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>The dark hands by the "DarkHands" level: the hands take the level's material, the level's
/// extra effect shows (level 1 the second, level 2 the third), and the smoke takes the level's colours.</summary>
public sealed class DarkHandsUpgrade : KVBehaviour
{
    public Renderer[] renderers = [];
    public ParticleSystem[] particleSystems = [];
    /// <summary>One material per level; a shorter list gives the higher levels its last entry.</summary>
    public Material[] handsColor = [];
    /// <summary>One colour over lifetime per level, likewise.</summary>
    public Gradient[] fxColors = [];
    public Transform? fxUp2, fxUp3;

    protected override void Awake()
    {
        base.Awake();
        int level = SkillTier.Level("DarkHands");
        if (SkillTier.At(handsColor, level) is { } material)
            foreach (var r in renderers)
            {
                if (r == null || !Alive.Is(r)) continue;
                var set = r.SharedMaterials;
                Array.Fill(set, material);
                r.SharedMaterials = set;
            }
        var extra = level switch { 2 => fxUp3, 1 => fxUp2, _ => null };
        if (extra != null && Alive.Is(extra.SceneObject)) extra.SceneObject.SetActive(true);
        if (SkillTier.At(fxColors, level) is { } colors)
            foreach (var ps in particleSystems)
                if (ps != null && Alive.Is(ps)) ps.ColorOverLifetime = colors;
    }
}
