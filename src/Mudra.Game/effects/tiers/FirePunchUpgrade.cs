namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>The fire punch by the "FirePunch" level: only the level's fire burns (named as the punch's
/// animation addresses it), and the hit burst throws 50, 100 or 150 sparks.</summary>
public sealed class FirePunchUpgrade : KVBehaviour
{
    public const string ACTIVE_FIRE = "CFX4 Fire";

    public ParticleSystem? fxHit;
    /// <summary>One fire per level; a level without an entry shows none.</summary>
    public SceneObject?[] fx = [];

    /// <summary>Sparks of the hit burst at <paramref name="level"/>.</summary>
    public static int HitParticles(int level) => 50 * Math.Max(level, 0) + 50;

    protected override void Awake()
    {
        base.Awake();
        int level = SkillTier.Level("FirePunch");
        if (SkillTier.ShowOnly(fx, level) is { } fire) fire.Name = ACTIVE_FIRE;
        if (fxHit == null || !Alive.Is(fxHit)) return;
        int count = HitParticles(level);
        fxHit.MaxParticles = count;
        if (fxHit.Bursts.Count > 0) fxHit.Bursts[0].Count = count;
    }
}
