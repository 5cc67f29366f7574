namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>On a paralysis effect: only the variant of the "Paralysis" level shows; a level without a
/// variant shows none.</summary>
public sealed class ParalysisManager : KVBehaviour
{
    public SceneObject?[] fx = [];

    protected override void Awake()
    {
        base.Awake();
        if (GAME != null && !GAME.AbSkillUpgrade())
        {
            Destroy(this);
            return;
        }
        SkillTier.ShowOnly(fx, SkillTier.Level("Paralysis"));
    }
}
