using Mudra.Engine;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Level;

using Mudra.Game.Actors;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level;
using Mudra.Game.Casting;

/// <summary>The game with the first level's map replaced by a small plan of steps and foes.</summary>
sealed class LevelHost : IDisposable
{
    public GameHost G { get; }

    public LevelHost(float speedFactor, params StepPlan[] steps) : this(speedFactor, null, steps) { }

    public LevelHost(float speedFactor, Action<AssetCatalogue>? extra, params StepPlan[] steps)
    {
        G = new GameHost(a =>
        {
            a.Register("Maps/Map0", MapBuilder.Build(a, "Map0", TestTheme, speedFactor, 1, steps));
            extra?.Invoke(a);
        });
        G.Frame();
    }

    static readonly MapTheme TestTheme = MapThemes.Forest;

    /// <summary>How far the start marker stands from a terrace's middle.</summary>
    public const float StartOffset = MapArt.DefaultLength / 2 - MapArt.StartInset;

    public static StepPlan Step(params Foe[] foes) => new(foes);
    public static StepPlan Step(Foe[] foes, params Prop[] props) => new(foes, props);
    /// <summary>A prop <paramref name="z"/> units ahead of the start marker.</summary>
    public static Prop At(PropKind kind, float x, float z, int count = 0, float runX = 0, float runZ = 0)
        => new(kind, x, z - StartOffset, count, runX, runZ - StartOffset);
    /// <summary>A bandit <paramref name="z"/> units ahead of the start marker (a knight when armoured).</summary>
    public static Foe Soldier(float x = 0, float z = 10, bool armour = false)
        => new(armour ? EnemyKinds.Knight : EnemyKinds.Grunt, x, z - StartOffset, armour);

    public Game Game => G.Game;
    public Map Map => G.Game.map!;
    public Transform Trash => G.Game.trash;
    public Step StepAt(int i) => Map.Transform.GetChild(0).GetChild(i).SceneObject.GetComponent<Step>()!;
    public Enemy[] EnemiesOf(int step) => StepAt(step).GetEnemies().Cast<Enemy>().ToArray();
    public Transform Avatar => KVBehaviour.PLAYER!.Character!.Transform;

    public void Play() { G.Game.state = States.Playing; G.Frame(); }
    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);
    public void RunSeconds(float s) => G.RunSeconds(s);

    public void KillAllOf(int step)
    {
        foreach (var e in EnemiesOf(step)) e.Damage(SkillInfos.SkillType.None, null);
    }

    public void Dispose() => G.Dispose();
}
