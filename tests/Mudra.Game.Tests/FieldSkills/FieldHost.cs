/*
 * Starts a real game on a map made from the given steps and offers the shortcuts that field skill
 * tests need. The constructor registers the map, sets the level, taps play and lets the avatar
 * land, so a test begins in the Playing state. From there AimAt turns the avatar, Cast taps signs,
 * and the frame methods pass time on to the GameHost, which this class owns and disposes.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.FieldSkills;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Level;

/// <summary>A started level of standing foes (every map is the plan given), at a level with four signs,
/// casting by tapping the sign buttons.</summary>
sealed class FieldHost : IDisposable
{
    public GameHost G { get; }
    public HeadlessHost Host => G.Host;

    public FieldHost(params StepPlan[] steps) : this(true, steps) { }

    public FieldHost(bool strict, params StepPlan[] steps)
    {
        G = new GameHost(assets =>
        {
            var map = MapBuilder.Build(assets, "FieldMap", MapThemes.Forest, 0f, 1, steps);
            // The same map goes under each existing map path and Maps/Map0, so the choice of map
            // by level makes no difference. ToList completes the search before Register starts
            // changing the assets.
            var maps = assets.Paths.Where(p => p.StartsWith("Maps/Map", StringComparison.Ordinal)).Append("Maps/Map0").Distinct().ToList();
            foreach (var path in maps) assets.Register(path, map);
        }, strict: strict);
        G.Data.SetLevel(7);
        G.Frame();
        Assert.True(G.TapPlay());
        Assert.Equal(States.Playing, G.Game.state);
        // The avatar lands on the first step.
        G.RunSeconds(0.5f);
    }

    public Game Game => G.Game;
    public Transform Trash => G.Game.trash;
    public Player Player => KVBehaviour.PLAYER!;
    public Character Avatar => Player.Character!;
    /// <summary>
    /// Relies on the map's layout: the steps are the children of its first child, in plan order.
    /// </summary>
    public Step StepAt(int i) => G.Game.map!.Transform.GetChild(0).GetChild(i).SceneObject.GetComponent<Step>()!;
    public Enemy[] EnemiesOf(int step) => StepAt(step).GetEnemies().Cast<Enemy>().ToArray();

    /// <summary>Tilts the avatar (as a vertical drag would) until the screen centre lies on <paramref name="foe"/>.</summary>
    public void AimAt(Enemy foe)
    {
        var t = Avatar.Transform;
        var camera = Avatar.SceneObject.GetComponentInChildren<Camera>() ?? Camera.Main!;
        // Sweeps the pitch in half-degree steps from one limit to the other, keeping the yaw. It
        // returns at the first pitch whose centre ray meets this foe, and the avatar stays tilted
        // that way; if another enemy covers the foe throughout, the test fails.
        for (float pitch = -Player.PITCH_LIMIT; pitch <= Player.PITCH_LIMIT; pitch += 0.5f)
        {
            t.LocalEulerAngles = new Vector3(pitch, t.LocalEulerAngles.Y, 0);
            var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
            if (Engine.Physics.Physics.Raycast(ray, out var hit, float.PositiveInfinity, Layers.Mask("Enemy"))
                && hit.Collider.GetComponentInParent<Enemy>() == foe) return;
        }
        Assert.Fail("the foe cannot be aimed at");
    }

    public void Level(string skill, int level) => G.Data.SetSkillLevel(skill, level);

    /// <summary>Taps the three signs of <paramref name="code"/> and lets the cast start.</summary>
    public void Cast(string code)
    {
        // A running cast would block the new one, so up to five seconds are allowed for it to end.
        // The cooldown seen one frame after the taps proves that the code was accepted.
        Assert.True(Host.RunUntil(() => !Player.skillInCooldown, 5f), "a cast is still running");
        foreach (var c in code) Assert.True(Host.Tap("Sign" + c), $"sign {c} not tapped");
        Frame();
        Assert.True(Player.skillInCooldown);
    }

    public T[] InTrash<T>() where T : class => Trash.SceneObject.GetComponentsInChildren<T>(true);

    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);
    public void RunSeconds(float s) => G.RunSeconds(s);
    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, seconds);

    public void Dispose() => G.Dispose();
}
