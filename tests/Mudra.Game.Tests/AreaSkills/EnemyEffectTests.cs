using System.Numerics;
using Mudra.Engine.Animation;

namespace Mudra.Game.Tests.AreaSkills;

using Mudra.Game.Actors;
using Mudra.Game.Casting;

public class EnemyEffectTests
{
    static float Speed(Enemy e) => e.agentController!.navMeshAgent!.Speed;
    static float Playback(Enemy e) => e.GetComponent<Animator>()!.Speed;

    /// <summary>"ACB": every foe of the step stops, animation included, for its level's time with its
    /// effect of that level showing, then walks again; the nested foe is untouched.</summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 10f)]
    [InlineData(2, 100f)]
    public void Paralysis_stops_the_step_s_foes_for_its_level_s_time(int level, float seconds)
    {
        using var h = new AreaHost();
        h.SetLevel("Paralysis", level);
        var foes = h.Own;
        Assert.Equal(AreaHost.Foes.Length, foes.Count);
        var walking = foes.Select(Speed).ToList();
        Assert.All(walking, s => Assert.True(s > 0));
        float nestedSpeed = Speed(h.Nested!);

        h.Cast("ACB");
        Assert.True(h.Host.RunUntil(() => Speed(foes[0]) == 0f, 2f));
        Assert.All(foes, e =>
        {
            Assert.Equal(0f, Speed(e));
            Assert.Equal(0f, Playback(e));
            Assert.True(e.fxParalysis[level].ActiveSelf);
            Assert.All(e.fxParalysis.Where((_, i) => i != level), fx => Assert.False(fx.ActiveSelf));
        });
        Assert.Equal(nestedSpeed, Speed(h.Nested!));
        Assert.False(h.Nested!.fxParalysis[level].ActiveSelf);

        h.RunSeconds(seconds - 0.2f);
        Assert.All(foes, e => Assert.Equal(0f, Speed(e)));
        h.RunSeconds(0.4f);
        for (int i = 0; i < foes.Count; i++)
        {
            Assert.Equal(walking[i], Speed(foes[i]));
            Assert.True(Playback(foes[i]) > 0);
            Assert.False(foes[i].fxParalysis[level].ActiveSelf);
        }
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>"DCB" twice: a quarter of the scale, a quarter of the walking speed, four times the playback.</summary>
    [Fact]
    public void Two_resizes_make_a_quarter_size_quarter_speed_and_four_times_the_playback()
    {
        using var h = new AreaHost();
        var foes = h.Own;
        var scale = foes.Select(e => e.Transform.LocalScale).ToList();
        var speed = foes.Select(Speed).ToList();
        var playback = foes.Select(Playback).ToList();
        var nestedScale = h.Nested!.Transform.LocalScale;

        h.CastAndLaunch("DCB");
        h.RunSeconds(Character.RESIZE_DURATION + 0.1f);
        Assert.Equal(scale[0] * 0.5f, foes[0].Transform.LocalScale, new Level.VectorNear(0.001f));
        h.WaitCastEnd();
        h.CastAndLaunch("DCB");
        h.RunSeconds(Character.RESIZE_DURATION + 0.1f);

        for (int i = 0; i < foes.Count; i++)
        {
            Assert.Equal(scale[i] * 0.25f, foes[i].Transform.LocalScale, new Level.VectorNear(0.001f));
            Assert.Equal(speed[i] * 0.25f, Speed(foes[i]), 4);
            Assert.Equal(playback[i] * 4f, Playback(foes[i]), 4);
        }
        Assert.Equal(nestedScale, h.Nested.Transform.LocalScale);
    }

    /// <summary>"DBC": each foe runs to a point 20 units beyond it along the avatar's facing at
    /// (level × 1.5 + 2) times its speed, with the fear effect over it, and after 5 s comes back at its
    /// own speed; the targets and effects go under the trash and are gone after 5 s.</summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(2, 5f)]
    public void Fear_sends_the_foes_away_fast_then_back(int level, float factor)
    {
        using var h = new AreaHost();
        h.SetLevel("Fear", level);
        var foes = h.Own;
        var speed = foes.Select(Speed).ToList();
        var forward = h.Avatar.Transform.Forward;

        h.Cast("DBC");
        Assert.True(h.Host.RunUntil(() => h.Trash.Children.Any(c => c.SceneObject.Name == "FearTarget"), 2f));
        var targets = h.Trash.Children.Where(c => c.SceneObject.Name == "FearTarget").ToList();
        Assert.Equal(foes.Count, targets.Count);
        Assert.Equal(foes.Count, h.Trash.Children.Count(c => c.SceneObject.Name == "fxFear"));
        for (int i = 0; i < foes.Count; i++)
        {
            var target = foes[i].aggroBehaviour!.GetCurrentTarget()!;
            Assert.Contains(target, targets);
            Assert.Equal(foes[i].Transform.Position + 20f * forward, target.Position, new Level.VectorNear(0.5f));
            Assert.Equal(speed[i] * factor, Speed(foes[i]), 3);
        }
        var before = foes.Select(e => Vector3.Dot(e.Transform.Position, forward)).ToList();
        h.RunSeconds(2f);
        for (int i = 0; i < foes.Count; i++) Assert.True(Vector3.Dot(foes[i].Transform.Position, forward) > before[i] + 1f, $"a foe did not flee: {before[i]} -> {Vector3.Dot(foes[i].Transform.Position, forward)} speed {Speed(foes[i])} {foes[i].agentController!.navMeshAgent!.Destination} {forward}");

        h.RunSeconds(3.2f);
        Assert.DoesNotContain(h.Trash.Children, c => c.SceneObject.Name is "FearTarget" or "fxFear");
        for (int i = 0; i < foes.Count; i++)
        {
            Assert.Equal(speed[i], Speed(foes[i]), 3);
            Assert.Same(h.Avatar.Transform, foes[i].aggroBehaviour!.GetCurrentTarget());
        }
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>"GEF" shatters every foe of the step and none nested deeper; its pieces and the dust of the ground lie under the trash.</summary>
    [Fact]
    public void Seism_shatters_the_step_s_own_foes_only()
    {
        using var h = new AreaHost();
        var foes = h.Own;
        h.CastAndLaunch("GEF");
        Assert.All(foes, e => Assert.False(e.isAlive));
        h.Frames(2);
        Assert.All(foes, e => Assert.True(e.SceneObject.IsDestroyed));
        Assert.True(h.Nested!.isAlive);
        Assert.False(h.Nested.SceneObject.IsDestroyed);
        Assert.Contains(h.Trash.Children, c => c.SceneObject.GetComponent<Engine.Physics.Rigidbody>() != null);
        Assert.Equal(foes.Count, h.Trash.Children.Count(c => c.SceneObject.Name == "SeismDust"));
        Assert.Equal(h.Roots, h.RootNames());
    }

    /// <summary>"FEG" turns every foe of the step into its mutated form, kept under the map.</summary>
    [Fact]
    public void Ultimate_mutation_mutates_the_step_s_own_foes()
    {
        using var h = new AreaHost();
        var foes = h.Own;
        var mutations = foes.Select(e => e.Mutation!).ToList();
        h.CastAndLaunch("FEG");
        h.Frames(2);
        Assert.All(foes, e => Assert.True(e.SceneObject.IsDestroyed));
        Assert.All(mutations, m =>
        {
            Assert.True(m.ActiveSelf);
            Assert.Same(h.Map.Transform, m.Transform.Parent);
        });
        Assert.True(h.Nested!.isAlive);
        Assert.Equal(h.Roots, h.RootNames());
    }
}
