namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>The laser beam by the "Laser" level and data: the beam's length scale is the level's
/// <c>colliderHeight</c>, its capsule's radius the level's <c>colliderSize</c> (a shorter array gives the
/// higher levels its last entry; an empty one keeps the template's value).</summary>
public sealed class LaserUpgrade : KVBehaviour
{
    protected override void Awake()
    {
        base.Awake();
        var data = UPGRADESMANAGER?.GetDatas("Laser");
        if (data == null) return;
        int level = SkillTier.Level("Laser");
        if (GetComponentInChildren<LaserBeam>(true) is { } beam && SkillTier.At(data.colliderHeight, level) is float length and > 0f)
            beam.LengthScale = length;
        if (GetComponentInChildren<CapsuleCollider>(true) is { } capsule && SkillTier.At(data.colliderSize, level) is float radius and > 0f)
            capsule.Radius = radius;
    }
}
