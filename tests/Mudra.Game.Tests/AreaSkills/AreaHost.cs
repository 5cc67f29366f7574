using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.AreaSkills;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Level;

/// <summary>A started level whose every map is one step with foes ahead of the avatar (and one more
/// foe nested below another child of the step), with the four ordinary signs on the HUD.</summary>
sealed class AreaHost : IDisposable
{
    public GameHost G { get; }
    public HeadlessHost Host => G.Host;

    /// <summary>The foes' places: across, and along from the step's middle.</summary>
    public static readonly (float x, float z)[] Foes = [(-3f, 1f), (0f, 3f), (3f, 1f)];

    public AreaHost(float speedFactor = 0.3f, int level = 7, bool nested = true)
    {
        var plan = new StepPlan([.. Foes.Select(f => new Foe(EnemyKinds.Grunt, f.x, f.z, false))]);
        G = new GameHost(assets =>
        {
            var map = MapBuilder.Build(assets, "AreaMap", MapThemes.Forest, speedFactor, 1, plan);
            var maps = assets.Paths.Where(p => p.StartsWith("Maps/Map", StringComparison.Ordinal)).Append("Maps/Map0").Distinct().ToList();
            foreach (var path in maps) assets.Register(path, map);
        });
        G.Data.SetLevel(level);
        G.Frame();
        Assert.True(G.TapPlay());
        Assert.Equal(States.Playing, G.Game.state);
        if (nested)
        {
            // A figure held by another child of the step (a rider, a caged one) is not the step's own.
            var holder = SceneObject.Create("Holder", Step.Transform);
            holder.Transform.Position = new Vector3(0, 0, 14);
            Nested = Component.Instantiate(G.Runtime.Assets.Load(LevelContent.EnemyPath(EnemyKinds.Grunt)), holder.Transform)!.GetComponent<Enemy>();
        }
        G.Frames(2);
        Roots = RootNames();
    }

    public Enemy? Nested { get; }
    /// <summary>The scene's top-level objects once the level runs.</summary>
    public IReadOnlyList<string> Roots { get; }

    public List<string> RootNames() => [.. G.Runtime.Scenes.ActiveScene!.RootObjects.Where(o => !o.IsDestroyed).Select(o => o.Name).OrderBy(n => n)];

    public Map Map => G.Game.map!;
    public Step Step => Map.runningStep!;
    public Transform Trash => G.Game.trash;
    public Player Player => KVBehaviour.PLAYER!;
    public Character Avatar => Player.Character!;

    /// <summary>The step's own foes (its direct children with an enemy).</summary>
    public List<Enemy> Own => Character.EnemiesOfRunningStep().Cast<Enemy>().ToList();

    public void SetLevel(string skill, int level) => G.Data.SetSkillLevel(skill, level);

    /// <summary>Taps the code's signs; ultimate signs need the ultimate panel, which opens first.</summary>
    public void Cast(string code)
    {
        if (code.Any(c => ActionHands.ULTIMATE_ACTIONS.Contains(c)))
        {
            Avatar.PanelUltimateActivate();
            G.Frames(2);
        }
        foreach (var c in code) Assert.True(Host.Tap("Sign" + c), $"sign {c} not tapped");
    }

    /// <summary>Casts and runs until the skill's launch point of its animation has passed.</summary>
    public void CastAndLaunch(string code)
    {
        Cast(code);
        G.RunSeconds(Player.CAST_DELAY + Content.Skills.NinjaAnimator.LAUNCH + 0.1f);
    }

    public void WaitCastEnd() => Assert.True(Host.RunUntil(() => !Player.skillInCooldown, 5f));

    public void RunSeconds(float s) => G.RunSeconds(s);
    public void Frames(int n) => G.Frames(n);

    public void Dispose() => G.Dispose();
}
