/*
 * Checks how a level's map moves on: a step that runs out of foes raises actualStep, the avatar
 * travels to the next start position, and clearing the last step wins. Four tests build a map from
 * Step and Soldier lists in a LevelHost, call Play, kill foes step by step, then run time and read
 * the map, avatar and game state. The last test inspects a map from the game's own content through
 * GameHost instead. Each assertion holds for the moment reached by the runs before it, so their
 * order and lengths matter.
 */
using Mudra.Engine;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Level;

using Mudra.Game.Actors;
using Mudra.Game.Core;
using Mudra.Game.Casting;
using Mudra.Game.Level;

public class MapFlowTests
{
    [Fact]
    public void Clearing_a_step_jumps_to_the_next_after_a_pause_and_wakes_its_foes_only_on_landing()
    {
        using var l = new LevelHost(0f, Step(Soldier()), Step(Soldier(), Soldier(2)), Step(Soldier()));
        l.Play();
        Assert.Equal(3, l.Map.nbOfSteps);
        Assert.Same(l.StepAt(0), l.Map.runningStep);
        l.Frame();
        Assert.All(l.EnemiesOf(0), e => Assert.True(e.isActive));
        Assert.All(l.EnemiesOf(1), e => Assert.False(e.isActive));

        l.KillAllOf(0);
        l.Frames(3);
        Assert.Equal(1, l.Map.actualStep);
        Assert.True(l.StepAt(0).IsDone());
        var start = l.Avatar.Position;
        // Counted from three frames after the kill, the avatar stands still at 1.3 s and has moved
        // by 1.7 s, so the pause has to end between the two.
        l.RunSeconds(1.3f);
        Assert.Equal(start, l.Avatar.Position);
        l.RunSeconds(0.4f);
        Assert.NotEqual(start, l.Avatar.Position);
        Assert.All(l.EnemiesOf(1), e => Assert.False(e.isActive));
        // The jump is already under way here, so running its whole duration is certain to pass the
        // landing, which is what wakes the foes.
        l.RunSeconds(l.StepAt(1).jumpDuration);
        Assert.Equal(l.StepAt(1).startPos!.Transform.Position, l.Avatar.Position, new VectorNear(0.01f));
        Assert.All(l.EnemiesOf(1), e => Assert.True(e.isActive));
        Assert.Equal(States.Playing, l.Game.state);
    }

    [Fact]
    public void The_last_step_cleared_wins_one_second_later_and_a_loss_meanwhile_keeps_the_loss()
    {
        using var l = new LevelHost(0f, Step(Soldier()));
        l.Play();
        l.KillAllOf(0);
        l.Frames(2);
        // With a single step the index now equals nbOfSteps, one past the last step, while the
        // state is still Playing.
        Assert.Equal(1, l.Map.actualStep);
        l.RunSeconds(0.8f);
        Assert.Equal(States.Playing, l.Game.state);
        l.RunSeconds(0.4f);
        Assert.Equal(States.Win, l.Game.state);

        using var lost = new LevelHost(0f, Step(Soldier()));
        lost.Play();
        lost.KillAllOf(0);
        lost.Frames(2);
        // The loss falls between the clear and the delayed win; the 1.5 s that follow run past the
        // moment the win would come.
        KVBehaviour.PLAYER!.Lose();
        lost.RunSeconds(1.5f);
        Assert.Equal(States.Lose, lost.Game.state);
    }

    [Fact]
    public void A_later_step_that_empties_early_does_not_advance_the_map()
    {
        using var l = new LevelHost(0f, Step(Soldier()), Step(Soldier()), Step(Soldier()));
        l.Play();
        // Step 2 is emptied while step 0 is running. Being empty does not make a step done: IsDone
        // stays false until the map reaches it.
        l.KillAllOf(2);
        l.RunSeconds(2f);
        Assert.Equal(0, l.Map.actualStep);
        Assert.False(l.StepAt(2).IsDone());
        l.KillAllOf(0);
        l.RunSeconds(0.5f);
        Assert.Equal(1, l.Map.actualStep);
    }

    [Fact]
    public void A_step_left_with_no_child_at_all_still_ends()
    {
        using var l = new LevelHost(0f, Step(Soldier()), Step(Soldier()));
        l.Play();
        // The ground goes first and at once, so that killing the foes leaves the step without a
        // child. GetChild(0) relies on the ground being the first child.
        Component.DestroyImmediate(l.StepAt(0).Transform.GetChild(0).SceneObject); // the ground
        l.KillAllOf(0);
        l.RunSeconds(0.5f);
        Assert.Equal(1, l.Map.actualStep);
    }

    [Fact]
    public void The_map_is_a_chain_of_walkable_steps_with_decor_on_its_layer()
    {
        using var g = new GameHost();
        g.Frame();
        var map = g.Game.map!;
        Assert.InRange(map.nbOfSteps, 3, 6);
        var decors = map.SceneObject.FindRecursive("Decors")!;
        int layer = Layers.NameToLayer("Decors");
        Assert.All(decors.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), p => Assert.Equal(layer, p.SceneObject.Layer));
        var enemies = map.GetAllEnemies().Cast<Enemy>().ToArray();
        Assert.NotEmpty(enemies);
        var mesh = Engine.Navigation.NavMesh.Active;
        foreach (var e in enemies) Assert.True(mesh.SamplePosition(e.Transform.Position, 0.3f, out _), e.Name + " stands off the walkable ground");
    }
}
