namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>The boost flame of a hand by the "Boost" level: from level 1 it burns at 60 particles a second;
/// at level 2 it also takes its own colour and colour over lifetime.</summary>
public sealed class BoostUpgrade : KVBehaviour
{
    public const float UPGRADED_RATE = 60f;

    public Color color = Color.White;
    public Gradient? colorGradient;

    protected override void Awake()
    {
        base.Awake();
        int level = SkillTier.Level("Boost");
        if (level <= 0 || GetComponent<ParticleSystem>() is not { } flame) return;
        flame.RateOverTime = UPGRADED_RATE;
        if (level != 2) return;
        // Its own copy: the template's material is shared with the other hand and the other skins.
        var material = flame.Material != null ? new Material(flame.Material) : new Material(Shader.Additive, "BoostFlame");
        material.SetColor("_TintColor", color);
        flame.Material = material;
        if (colorGradient != null) flame.ColorOverLifetime = colorGradient;
    }
}
