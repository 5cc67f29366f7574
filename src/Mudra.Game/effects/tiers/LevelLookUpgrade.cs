namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>A ball skill's look by its level: of three inactive effects, level 0 shows the first, level 1
/// the second, level 2 the third; any other level shows none.</summary>
public abstract class LevelLookUpgrade : KVBehaviour
{
    public Transform? fxUp1, fxUp2, fxUp3;

    /// <summary>The skill whose stored level is read.</summary>
    protected abstract string SkillKey { get; }

    protected override void Awake()
    {
        base.Awake();
        var fx = SkillTier.Level(SkillKey) switch { 0 => fxUp1, 1 => fxUp2, 2 => fxUp3, _ => null };
        if (fx != null && Alive.Is(fx.SceneObject)) fx.SceneObject.SetActive(true);
    }
}

public sealed class FireBallUpgrade : LevelLookUpgrade
{
    protected override string SkillKey => "FireBall";
}

public sealed class BallRaitonUpgrade : LevelLookUpgrade
{
    protected override string SkillKey => "BallRaiton";
}
