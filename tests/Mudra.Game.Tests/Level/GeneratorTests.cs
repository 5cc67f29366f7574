/*
 * Checks what the level generators leave behind once a map has come up. TestMap builds a one-step
 * map whose step each test fills through a callback, and Generator adds a configured enemy
 * generator to that step. Each test registers its map as Maps/Map0, runs one frame and then
 * inspects the live map, not the objects the callback made.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Navigation;

namespace Mudra.Game.Tests.Level;

using Mudra.Game.Actors;
using Mudra.Game.Channel;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Level;

public class GeneratorTests
{
    /// <summary>
    /// fillStep runs after StartPos and Ground are added, so whatever it adds follows them among
    /// the step's children; the order check below relies on this.
    /// </summary>
    static Template TestMap(AssetCatalogue a, Action<SceneObject> fillStep) => new("Map0", () =>
    {
        var root = new SceneObject("Map0");
        root.AddComponent<Map>();
        var step = root.AddChild("Steps").AddChild("Step0");
        step.AddComponent<Step>().startPos = step.AddChild("StartPos");
        var ground = step.AddChild("Ground");
        var surface = ground.AddComponent<NavSurface>();
        surface.Center = new Vector3(0, -0.5f, 5);
        surface.Size = new Vector3(10, 1, 14);
        fillStep(step);
        return root;
    });

    /// <summary>
    /// A speed of -1 leaves the enemy at its kind's own speed, while a positive one such as 3.5
    /// replaces it. The scale of 1.2 differs from 1 so that a test can see it carried over to the
    /// enemy.
    /// </summary>
    static SceneObject Generator(SceneObject step, string name, Vector3 at, float speed, bool armour)
    {
        var o = step.AddChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(1.2f);
        var g = o.AddComponent<GenerateEnemy>();
        g.enemy = Runtime.Current.Assets.Load(LevelContent.EnemyPath(EnemyKinds.Knight));
        g.agentSpeed = speed;
        g.hasArmor = armour;
        return o;
    }

    [Fact]
    public void Enemy_generators_leave_enemies_as_the_step_children_with_their_speed_scale_and_armour()
    {
        using var g = new GameHost(a => a.Register("Maps/Map0", TestMap(a, step =>
        {
            Generator(step, "GenA", new Vector3(-2, 0, 8), -1f, false);
            Generator(step, "GenB", new Vector3(2, 0, 8), 3.5f, true);
            // A plain child after the generators shows that the enemies take their places instead
            // of being added at the end.
            step.AddChild("Marker");
        })));
        g.Frame();
        // The first child of the map is Steps, and the first child of that is Step0.
        var step = g.Game.map!.Transform.GetChild(0).GetChild(0);
        var enemies = step.SceneObject.GetComponents<Step>()[0].GetEnemies().Cast<Enemy>().ToArray();
        Assert.Equal(2, enemies.Length);
        Assert.Equal(["StartPos", "Ground", "EnemyKnight", "EnemyKnight", "Marker"], step.Children.Select(c => c.Name));
        Assert.All(enemies, e =>
        {
            // The generator ends up as an inactive child of the enemy it made; Single also fails
            // if an enemy holds two of them.
            var gen = e.Transform.Children.Single(c => c.Name.StartsWith("Gen")).SceneObject;
            Assert.False(gen.ActiveSelf);
            Assert.Equal(1.2f, e.Transform.LocalScale.X, 3);
        });
        Assert.Equal(EnemyKinds.Knight.Speed, enemies[0].agentController!.GetSpeed());
        Assert.Equal(3.5f, enemies[1].agentController!.GetSpeed());
        // The override must reach the initial speed as well as the current one.
        Assert.Equal(3.5f, enemies[1].agentController!.InitialSpeed);
        Assert.False(enemies[0].isArmor);
        Assert.True(enemies[1].isArmor);
        Assert.All(enemies[0].armor, a => Assert.False(a.ActiveSelf));
        var arrows = GuideTheArrowCtrl.Instance!._dicDirection;
        // Both enemies must also be known to the arrow guide, looked up by their scene object.
        Assert.All(enemies, e => Assert.Contains(e.SceneObject, arrows));
        Assert.All(enemies[1].armor, a => Assert.True(a.ActiveSelf));
    }

    [Fact]
    public void A_generator_without_a_template_logs_and_creates_nothing_and_random_elements_keep_one()
    {
        SceneObject[] options = [];
        // The host is not strict here, as this run is expected to log a complaint.
        using var g = new GameHost(a => a.Register("Maps/Map0", TestMap(a, step =>
        {
            step.AddChild("Empty").AddComponent<GenerateEnemy>();
            var holder = step.AddChild("Variants");
            options = [holder.AddChild("A"), holder.AddChild("B"), holder.AddChild("C")];
            holder.AddComponent<ActivateRandomElement>().elements = options;
        })), strict: false);
        g.Frame();
        // Exactly one message: the generator with no enemy set reports it once and adds nobody to
        // the map.
        Assert.Equal(1, g.Logged("has no enemy template"));
        var map = g.Game.map!;
        Assert.Empty(map.GetAllEnemies());
        var holder = map.SceneObject.FindRecursive("Variants")!;
        // Which of A, B and C stays on is random, so only the number of active ones is checked.
        Assert.Single(holder.Transform.Children, c => c.SceneObject.ActiveSelf);
    }
}
