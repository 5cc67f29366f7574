using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Navigation;
using Mudra.Engine.Physics;
using Mudra.Engine.Tweening;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bosses;

using Mudra.Game.Actors;
using Mudra.Game.Fight;

public class BugTests
{
    /// <summary>A bug as the summons make it: a falling body with a solid and a trigger sphere, an agent that is off
    /// until the bug is put on the mesh, and the Bug damage kind.</summary>
    static Bug Spawn(Transform parent, Vector3 at, bool randomTarget = false)
    {
        var o = SceneObject.Create("Bug", parent);
        o.Transform.Position = at;
        o.Tag = "PlayerSkill";
        o.AddComponent<SkillInfos>().type = SkillInfos.SkillType.Bug;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = true;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Radius = 0.2f;
        agent.PlacementRadius = 5f;
        agent.Avoidance = false;
        agent.Enabled = false;
        var bug = o.AddComponent<Bug>();
        bug.randomTarget = randomTarget;
        bug.speed = 6f;
        return bug;
    }

    static Vector3 Ahead(LevelHost l, float z) => l.StepAt(0).startPos!.Transform.Position + new Vector3(0, 1.5f, z);

    [Fact]
    public void A_bug_drops_is_put_on_the_mesh_at_one_second_and_shrinks_away_from_seven_to_nine()
    {
        using var l = new LevelHost(0f, Step(Soldier()));
        // At home no step runs: the bug has nothing to chase.
        var bug = Spawn(l.Map.Transform, Ahead(l, 2f));
        var ground = l.StepAt(0).startPos!.Transform.Position.Y;
        l.RunSeconds(0.9f);
        Assert.False(bug.IsOnMesh);
        Assert.True(bug.Transform.Position.Y < ground + 1.4f, "the bug did not drop");
        l.RunSeconds(0.2f);
        Assert.True(bug.IsOnMesh);
        Assert.Equal(ground, bug.Transform.Position.Y, 0.3f);
        Assert.True(bug.GetComponent<Rigidbody>()!.IsKinematic);
        l.RunSeconds(5.8f);
        Assert.False(bug.IsVanishing);
        Assert.Null(bug.Target);
        l.RunSeconds(0.2f);
        Assert.True(bug.IsVanishing);
        l.RunSeconds(1f);
        Assert.InRange(bug.Transform.LocalScale.X, 0.05f, 0.9f);
        l.RunSeconds(0.85f);
        Assert.True(Alive.Is(bug));
        l.RunSeconds(0.2f);
        Assert.False(Alive.Is(bug));
    }

    [Fact]
    public void A_bug_runs_at_the_nearest_foe_over_the_mesh_and_has_it_eaten()
    {
        using var l = new LevelHost(0f, Step(Soldier(-3, 9), Soldier(2.5f, 5), Soldier(3, 11)));
        l.Play();
        var near = l.EnemiesOf(0).OrderBy(e => e.Transform.Position.Z).First();
        var bug = Spawn(l.Map.Transform, Ahead(l, 1f));
        l.RunSeconds(1.2f);
        Assert.Same(near.Transform, bug.Target);
        Assert.True(l.G.Host.RunUntil(() => bug.IsEating, 4f), "the bug never reached its prey");
        Assert.True(l.G.Host.RunUntil(() => !near.isAlive, 2f), "the prey was not eaten");
        Assert.All(l.EnemiesOf(0).Where(e => e != near), e => Assert.True(e.isAlive));
    }

    static SceneObject Fragment(LevelHost l, Vector3 at)
    {
        var o = SceneObject.Create("Piece", l.Trash);
        o.Tag = "Fract";
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        return o;
    }

    /// <summary>Each fragment that touches the bug adds the frame's time; the one that comes once a quarter of a
    /// second has gathered is eaten, and the bug flies on to its prey's eating points.</summary>
    [Fact]
    public void Fragments_gather_time_towards_a_bite_and_the_bite_starts_the_eating()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6)));
        l.Play();
        var prey = l.EnemiesOf(0)[0];
        var bug = Spawn(l.Map.Transform, prey.Transform.Position + new Vector3(0, 0.5f, -1.5f));
        l.RunSeconds(1.1f);
        var pieces = new List<SceneObject>();
        while (pieces.Count < 40 && !bug.IsEating && Alive.Is(bug))
        {
            // Far from the bug, so that only the touch handed over here counts.
            var piece = Fragment(l, bug.Transform.Position + new Vector3(0, 20, 0));
            pieces.Add(piece);
            bug.OnTriggerEnter(piece.GetComponent<Collider>()!);
            l.Frame();
        }
        Assert.True(bug.IsEating);
        // 0.25 s at 60 frames a second: fifteen or sixteen touches before the bite.
        Assert.InRange(pieces.Count, 16, 17);
        Assert.Single(pieces, p => p.IsDestroyed);
        Assert.True(pieces[^1].IsDestroyed);
        Assert.Equal(0f, bug.BiteTimer);
        Assert.False(bug.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.All(bug.SceneObject.GetComponents<Collider>(), c => Assert.True(c.IsTrigger));
        Assert.False(bug.GetComponent<Rigidbody>()!.UseGravity);
        l.RunSeconds(1.05f);
        float nearest = prey.eatingPoints.Min(p => Vector3.Distance(p.Position, bug.Transform.Position));
        Assert.True(nearest < 0.5f, $"the bug is {nearest} from the nearest eating point");
    }

    /// <summary>A bug as the summoning skills make it.</summary>
    static Bug Summoned(LevelHost l, Vector3 at, float timeLife = 7f)
    {
        var o = SceneObject.Create("Bug", l.Map.Transform);
        o.Transform.Position = at;
        Content.Skills.AreaSkills.BugObject(o, queen: false);
        var bug = o.GetComponent<Bug>()!;
        bug._timeLife = timeLife;
        return bug;
    }

    static float Nearest(IEnumerable<Transform> points, Bug bug)
        => points.Where(p => Alive.Is(p.SceneObject)).Select(p => Vector3.Distance(p.Position, bug.Transform.Position)).DefaultIfEmpty(float.PositiveInfinity).Min();

    /// <summary>The whole meal on a real foe: the bug runs at it, eats it and swarms over its eating points while it
    /// stands; once it has shattered the bug swarms over its pieces, also while the bug shrinks away at 7 s, and
    /// the pieces' end (2 s after the shatter) is the meal's end.</summary>
    [Fact]
    public void A_bug_swarms_over_its_eaten_prey_then_over_the_pieces_of_the_shattered_prey()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6)));
        l.Play();
        var prey = l.EnemiesOf(0)[0];
        var bug = Summoned(l, prey.Transform.Position + new Vector3(0, 0.5f, -3f));
        var host = l.G.Host;
        Assert.True(host.RunUntil(() => bug.IsEating, 3f), "the bug never reached its prey");
        Assert.True(prey.isAlive);
        Assert.True(host.RunUntil(() => !prey.isAlive, 1.5f), "the prey was not eaten");
        Assert.True(host.RunUntil(() => Nearest(prey.eatingPoints, bug) < 0.45f, 2.5f), "the bug never reached an eating point");
        // The eaten prey shatters 3 s after it stopped; its pieces are what the bug eats now.
        Assert.True(host.RunUntil(() => !Alive.Is(prey), 3.5f), "the prey never shattered");
        var pieces = prey.objectsToShow;
        Assert.True(prey.HasRemains);
        Assert.False(bug.IsVanishing);
        Assert.True(host.RunUntil(() => Nearest(pieces, bug) < 0.45f, 2f), "the bug never reached a piece");
        Assert.True(host.RunUntil(() => bug.IsVanishing, 2f));
        Assert.True(prey.HasRemains, "the pieces went before the bug's time was up");
        Assert.True(host.RunUntil(() => !Alive.Is(bug), 2.5f));
        Assert.False(prey.HasRemains);
    }

    /// <summary>The bug's prey, eaten by it and shattered, with the pieces of it still about.</summary>
    static (Bug bug, Enemy prey) EatenAndShattered(LevelHost l, float timeLife)
    {
        var prey = l.EnemiesOf(0).OrderBy(e => e.Transform.Position.Z).First();
        var bug = Summoned(l, prey.Transform.Position + new Vector3(0, 0.5f, -3f), timeLife);
        Assert.True(l.G.Host.RunUntil(() => !Alive.Is(prey), 7f), "the prey was not eaten");
        Assert.Same(prey.Transform, bug.Target);
        l.Frames(2);
        Assert.True(prey.HasRemains);
        return (bug, prey);
    }

    /// <summary>Shrinking away, the bug still goes on eating: a new round flies it back over the pieces.</summary>
    [Fact]
    public void A_shrinking_bug_still_flies_over_the_pieces_of_its_prey()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6)));
        l.Play();
        var (bug, prey) = EatenAndShattered(l, timeLife: 30f);
        // Away from the pieces (landed by now, a second before they go), between two flights.
        l.RunSeconds(0.9f);
        bug.Transform.KillTweens();
        bug.Transform.Position += new Vector3(0, 3f, 0);
        bug.Endlife();
        bug.MoveToEat();
        Assert.True(l.G.Host.RunUntil(() => Nearest(prey.objectsToShow, bug) < 0.45f, 1.1f), "the shrinking bug stopped eating");
        Assert.True(bug.IsVanishing);
    }

    /// <summary>Bites of the prey's own pieces: the bitten piece goes, the bug flies on over those left, and it
    /// vanishes once the last piece is gone, not when the prey shattered.</summary>
    [Fact]
    public void A_bug_eats_the_pieces_of_its_shattered_prey_and_vanishes_when_none_is_left()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6), Soldier(3, 12)));
        l.Play();
        var (bug, prey) = EatenAndShattered(l, timeLife: 30f);
        var host = l.G.Host;
        var pieces = prey.objectsToShow;
        Assert.False(bug.IsVanishing);
        var bitten = pieces[0].SceneObject;
        var hull = bitten.GetComponent<Collider>()!;
        for (int i = 0; i < 40 && Alive.Is(bitten); i++) { bug.OnTriggerEnter(hull); l.Frame(); }
        Assert.True(bitten.IsDestroyed);
        Assert.True(host.RunUntil(() => Nearest(pieces, bug) < 0.45f, 1.5f), "the bug did not fly on over the pieces left");
        Assert.True(host.RunUntil(() => !prey.HasRemains, 2f));
        l.Frames(2);
        Assert.True(bug.IsVanishing);
        // The other foe was never its prey.
        Assert.True(l.EnemiesOf(0).Single().isAlive);
    }

    [Fact]
    public void Prey_without_eating_points_is_eaten_where_it_stands_and_a_bug_whose_prey_is_gone_vanishes_at_once()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 6), Soldier(3, 12)));
        l.Play();
        var prey = l.EnemiesOf(0).OrderBy(e => e.Transform.Position.Z).First();
        prey.eatingPoints = [];
        var bug = Spawn(l.Map.Transform, prey.Transform.Position + new Vector3(0, 0.5f, -1.5f));
        l.RunSeconds(1.1f);
        Assert.Same(prey.Transform, bug.Target);
        bug.EatingMode();
        l.RunSeconds(1.05f);
        Assert.True(Vector3.Distance(prey.Transform.Position, bug.Transform.Position) < 0.45f);
        Assert.False(bug.IsVanishing);
        Component.Destroy(prey.SceneObject);
        l.Frames(2);
        Assert.True(bug.IsVanishing);
    }
}
