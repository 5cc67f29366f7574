/*
 * Checks the field skills and their projectiles in a running level, by their effect on foes, their
 * place in the scene and their lifetime. Some tests cast through FieldHost by tapping signs;
 * others instantiate a prefab directly to control its position and isolate one behaviour. Spawned
 * objects are expected under the game's trash, where the tests find them by component type. Many
 * waits are on a condition with a time limit, so they don't depend on an exact launch frame.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using Mudra.Game.Content;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.FieldSkills;

using Mudra.Game.Actors;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Level;

public class FieldSkillTests
{
    /// <summary>
    /// Builds one step with a soldier at each x, all at the same depth: Line(12, -4, 0, 4) gives
    /// three foes side by side, indexed from left to right.
    /// </summary>
    static StepPlan Line(float z, params float[] xs) => Step([.. xs.Select(x => Soldier(x, z))]);

    /// <summary>
    /// A killed foe may already be destroyed, so Alive.Is comes first and isAlive is read only on
    /// an object that still exists.
    /// </summary>
    static bool Dead(Enemy e) => !Alive.Is(e) || !e.isAlive;

    [Fact]
    public void The_black_hole_pulls_the_foes_of_its_radius_to_its_core_and_shatters_them()
    {
        using var f = new FieldHost(Line(12, -4, 0, 4), Line(12, 0));
        var foes = f.EnemiesOf(0);
        // The positions are taken before the cast, as the pull moves the foes themselves.
        var start = foes.Select(e => e.Transform.Position).ToArray();
        f.AimAt(foes[1]);
        f.Cast("DAC");
        Assert.True(f.RunUntil(() => f.InTrash<BlackHole>().Length == 1, 2f), "no black hole");
        var hole = f.InTrash<BlackHole>()[0];
        Assert.Same(f.Trash, hole.Transform.Parent);
        var centre = hole.Transform.Position;
        // Three frames are enough to see movement but leave the outer foes time to be still alive;
        // the loop skips index 1, the foe aimed at, which may already lie at the centre.
        f.Frames(3);
        // The outer foes come closer to the centre.
        for (int i = 0; i < foes.Length; i += 2)
            if (Alive.Is(foes[i]))
                Assert.True(Vector3.Distance(foes[i].Transform.Position, centre) < Vector3.Distance(start[i], centre));
        f.RunSeconds(3f);
        Assert.All(foes, e => Assert.True(Dead(e)));
    }

    [Fact]
    public void The_pull_is_the_distance_per_second_spares_decors_and_the_end_stops_every_foe_of_the_step_in_range()
    {
        using var f = new FieldHost(Line(14, 0));
        var foe = f.EnemiesOf(0)[0];
        // The hole is placed ten units to the foe's right, so the pull shows as a positive change
        // in X.
        var hole = Component.Instantiate(KVBehaviour.UPGRADESMANAGER!.GetDatas("BlackHole")!.fxPrefab[0],
            foe.Transform.Position + new Vector3(10, 0, 0), Quaternion.Identity, f.Trash)!;
        var black = hole.GetComponent<BlackHole>()!;
        // Only the pull: no shattering core.
        foreach (var c in hole.GetComponents<Collider>()) c.Enabled = false;
        var decor = SceneObject.Create("Rock", f.Trash);
        // The rock carries an Enemy component and lies nearer than the foe, so only its layer can
        // be what spares it.
        decor.Layer = Layers.NameToLayer("Decors");
        decor.Transform.Position = hole.Transform.Position + new Vector3(0, 0, 5);
        decor.AddComponent<Rigidbody>().UseGravity = false;
        decor.AddComponent<SphereCollider>().Radius = 0.5f;
        decor.AddComponent<Enemy>();
        var decorStart = decor.Transform.Position;
        var before = foe.Transform.Position;
        f.Frame();
        var moved = foe.Transform.Position - before;
        // Physics moves in whole fixed steps, so the expected time is the number of steps in a
        // frame, at least one, times the step length. With a fixed step of 0.02 and one step a
        // frame, a pull of 10 units a second gives 0.2, and the accepted range is 0.1 to 0.32.
        float dt = Time.FixedDeltaTime * Math.Max(1, (int)MathF.Round(Time.DeltaTime / Time.FixedDeltaTime));
        Assert.InRange(moved.X, 10f * dt * 0.5f, 10f * dt * 1.6f);
        Assert.Equal(decorStart, decor.Transform.Position);
        Assert.True(black.radiusPull >= 10f);

        // A dynamic foe body keeps no speed once the hole is gone.
        var body = foe.GetComponent<Rigidbody>()!;
        // Without gravity, the speed of the now dynamic body comes from the pull alone. It must be
        // exactly zero one frame after the hole is destroyed, or the foe would drift on.
        body.IsKinematic = false;
        body.UseGravity = false;
        f.Frames(2);
        Assert.True(body.Velocity.Length() > 1f);
        Component.Destroy(hole);
        f.Frame();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_black_hole_pulls_at_most_a_hundred_colliders_a_step()
    {
        using var f = new FieldHost(Line(14, 0));
        var hole = Component.Instantiate(KVBehaviour.UPGRADESMANAGER!.GetDatas("BlackHole")!.fxPrefab[2], new Vector3(0, 30, 40), Quaternion.Identity, f.Trash)!;
        foreach (var c in hole.GetComponents<Collider>()) c.Enabled = false;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 120; i++)
        {
            var o = SceneObject.Create("Mote" + i, f.Trash);
            // Lays the 120 motes on a grid one unit apart, with x and y from -5 to 5 and z at 6.
            // The farthest is about 9.3 units from the hole, and a radius of 0.2 keeps neighbours
            // from touching, so no mote gets its speed from a collision.
            o.Transform.Position = hole.Transform.Position + new Vector3(i % 11 - 5, i / 11 - 5, 6);
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            o.AddComponent<SphereCollider>().Radius = 0.2f;
            o.AddComponent<Enemy>();
            bodies.Add(rb);
        }
        f.Frame();
        f.Frame();
        // Speeds up to 0.1 count as rest. The count must lie within the cap and also below 120, so
        // that some motes are seen to be left out.
        int pulled = bodies.Count(b => b.Velocity.LengthSquared() > 0.01f);
        Assert.InRange(pulled, 1, BlackHole.MAX_ENTITY_PULL);
        Assert.True(pulled < bodies.Count);
    }

    [Fact]
    public void A_sword_trembles_then_plunges_then_shrinks_away()
    {
        using var f = new FieldHost(Line(14, 0));
        var sword = Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetPrefab("Sword"), new Vector3(0, 40, 60), Quaternion.Identity, f.Trash)!;
        var rb = sword.GetComponent<Rigidbody>()!;
        float y = sword.Transform.Position.Y;
        // At 0.9 seconds the sword has turned but not dropped. The later checks fall at about 1.2
        // seconds for the plunge, 6.7 for the shrinking and 8.2 for the removal.
        f.RunSeconds(0.9f);
        Assert.Equal(y, sword.Transform.Position.Y, 3);
        Assert.NotEqual(Quaternion.Identity, sword.Transform.Rotation);
        f.RunSeconds(0.3f);
        Assert.True(rb.Velocity.Y < -20f);
        f.RunSeconds(5.5f);
        Assert.True(Alive.Is(sword));
        Assert.True(sword.Transform.LocalScale.X < 0.9f);
        f.RunSeconds(1.5f);
        Assert.False(Alive.Is(sword));
    }

    [Fact]
    public void Going_home_with_a_black_hole_alive_is_quiet()
    {
        using var f = new FieldHost(Line(12, 0, 3));
        f.AimAt(f.EnemiesOf(0)[0]);
        f.Cast("DAC");
        Assert.True(f.RunUntil(() => f.InTrash<BlackHole>().Length == 1, 2f));
        // Errors are compared with the count before leaving, so only those raised by the change to
        // Home and the three frames after it matter.
        int errors = f.G.Runtime.Logger.Count(e => e.Level == LogLevel.Error);
        f.Game.state = States.Home;
        f.Frames(3);
        Assert.Empty(f.InTrash<BlackHole>());
        Assert.Equal(errors, f.G.Runtime.Logger.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Bubbles_catch_a_foe_and_float_up_with_it()
    {
        using var f = new FieldHost(Line(9, 0));
        f.Level("BubbleBlast", 1);
        var foe = f.EnemiesOf(0)[0];
        f.Cast("CDA");
        Assert.True(f.RunUntil(() => f.InTrash<Bubble>().Length == 2, 2f), "two bubbles at level 1");
        var bubbles = f.InTrash<Bubble>();
        var heights = bubbles.Select(b => b.Transform.Position.Y).ToArray();
        // A catch is seen in the hierarchy: the foe becomes a child of the bubble, which then
        // carries it.
        Assert.True(f.RunUntil(() => foe.Transform.Parent?.SceneObject.GetComponent<Bubble>() != null, 3f), "not caught");
        var carrier = foe.Transform.Parent!;
        float y = carrier.Position.Y;
        f.RunSeconds(0.5f);
        // The bubble may be gone within the half second, which is accepted; its height is read
        // only while it exists.
        Assert.True(!Alive.Is(carrier.SceneObject) || carrier.Position.Y > y, "the bubble does not rise");
        Assert.True(f.RunUntil(() => !Alive.Is(foe), 4f));
    }

    [Fact]
    public void Shurikens_fan_out_kill_what_they_strike_and_stick_under_the_trash()
    {
        using var f = new FieldHost(Line(10, 0), Line(10, 0));
        f.Level("Shurikens", 2);
        var foe = f.EnemiesOf(0)[0];
        f.Cast("ADB");
        Assert.True(f.RunUntil(() => f.InTrash<Shuriken>().Length == 5, 2f), "five shurikens at level 2");
        var stars = f.InTrash<Shuriken>();
        Assert.True(f.RunUntil(() => Dead(foe), 2f), "the foe ahead lives");
        // One star that hit is enough, since a fan of five can't all strike the single foe ahead.
        // Stars already destroyed are left out of the parent check.
        Assert.Contains(stars, s => s.hit);
        Assert.All(stars.Where(Alive.Is), s => Assert.Same(f.Trash, s.Transform.Parent));
    }

    /// <summary>A step whose own object is solid: a weapon striking it must not hang under it.</summary>
    static (Step step, int children) SolidStep(FieldHost f, Vector3 at)
    {
        var step = f.StepAt(1);
        var solid = step.SceneObject.AddComponent<BoxCollider>();
        solid.Size = new Vector3(6, 1, 6);
        // The collider belongs to the step but has to sit at a world position, so that point is
        // converted to the step's local space. The child count is taken before any strike, for
        // comparison afterwards.
        solid.Center = step.Transform.InverseTransformPoint(at);
        return (step, step.Transform.ChildCount);
    }

    [Theory]
    [InlineData("Shuriken")]
    [InlineData("Kunai")]
    [InlineData("Sword")]
    public void A_weapon_striking_a_step_itself_stays_under_the_trash(string weapon)
    {
        using var f = new FieldHost(Line(10, 0), Line(10, 0));
        var target = f.StepAt(1).Transform.Position + new Vector3(0, 4, 0);
        var (step, children) = SolidStep(f, target);
        // The shuriken and the kunai start six units in front of the solid box, and the sword five
        // units above it, so each meets it along its own line of travel.
        SceneObject? w = weapon switch
        {
            "Shuriken" => Component.Instantiate(KVBehaviour.UPGRADESMANAGER!.GetDatas("Shurikens")!.fxPrefab[0], target + new Vector3(0, 0, -6), Quaternion.Identity, f.Trash),
            "Kunai" => Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetPrefab("Kunai") ?? f.G.Runtime.Assets.Load("Prefabs/Kunai"), target + new Vector3(0, 0, -6), Quaternion.Identity, f.Trash),
            _ => Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetPrefab("Sword"), target + new Vector3(0, 5, 0), Quaternion.Identity, f.Trash),
        };
        Assert.NotNull(w);
        // A kunai made outside its spawner gets no throw, so the test supplies the speed, 30 units
        // a second along z.
        if (weapon == "Kunai") w!.GetComponent<Rigidbody>()!.AddForce(Vector3.UnitZ * 30f, ForceMode.VelocityChange);
        // Weapons stick in different ways: a strike counts when the body turns kinematic or a
        // fixed joint appears.
        Assert.True(f.RunUntil(() => w!.GetComponent<Rigidbody>()!.IsKinematic || w.GetComponent<FixedJoint>() != null, 4f), "never struck");
        f.Frames(3);
        Assert.Same(f.Trash, w!.Transform.Parent);
        Assert.Equal(children, step.Transform.ChildCount);
    }

    [Fact]
    public void The_bumper_line_knocks_foes_back_and_removes_its_own_object_only()
    {
        using var f = new FieldHost(Line(12, 0), Line(12, 0));
        var foe = f.EnemiesOf(0)[0];
        var trash = f.Trash;
        f.Cast("DCA");
        Assert.True(f.RunUntil(() => f.InTrash<LineBumper>().Length == 1, 2f));
        // The LineBumper component sits on a child, so its parent is the launched object. That
        // object must go while the trash above it stays; destroying one level too high would take
        // the whole container away.
        var launched = f.InTrash<LineBumper>()[0].Transform.Parent!.SceneObject;
        Assert.Same(trash, launched.Transform.Parent);
        Assert.True(f.RunUntil(() => foe.isPunched || Dead(foe), 1f), "not knocked");
        Assert.True(f.RunUntil(() => !Alive.Is(launched), 2f), "the bumper stays");
        Assert.True(Alive.Is(trash.SceneObject));
        Assert.Same(trash, f.Game.trash);
    }

    [Fact]
    public void A_bumper_pad_over_empty_space_sits_at_the_avatars_height()
    {
        using var f = new FieldHost(Line(12, 0));
        var pads = f.G.Runtime.Assets.Load("Projectiles/LineBumper0")!;
        // No step lies near this point, so there is no ground to rest on. The pad's height is read
        // with no frame in between, so it must be set during instantiation.
        var far = Component.Instantiate(pads, new Vector3(500, 300, 500), Quaternion.Identity, f.Trash)!;
        var pad = far.GetComponentInChildren<BumperProject>()!.bumper!;
        Assert.Equal(f.Avatar.Transform.Position.Y, pad.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 30)]
    [InlineData(2, 40)]
    public void The_kunai_rain_throws_for_longer_at_each_level(int level, int kunai)
    {
        using var f = new FieldHost(Line(16, -2, 2));
        f.Level("KunaiRain", level);
        var foes = f.EnemiesOf(0);
        f.Cast("CBD");
        Assert.True(f.RunUntil(() => f.Avatar.SceneObject.GetComponentInChildren<KunaiSpawner>() != null, 2f));
        var spawner = f.Avatar.SceneObject.GetComponentInChildren<KunaiSpawner>()!;
        // The running time grows with the level: 2.5, 3.5 and 4.5 seconds for about 20, 30 and 40
        // kunai. One more or less is allowed because throws fall on frame boundaries.
        f.RunSeconds(level + 2.5f);
        Assert.InRange(spawner.Thrown, kunai - 1, kunai + 1);
        Assert.All(f.InTrash<Kunai>(), k => Assert.Same(f.Trash, k.Transform.Parent));
        Assert.Contains(foes, Dead);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void The_water_cannon_fires_the_jets_of_its_level_and_pushes_the_foes_back(int level, int jets)
    {
        using var f = new FieldHost(Line(12, 0));
        f.Level("Hydrocanon", level);
        var foe = f.EnemiesOf(0)[0];
        f.Cast("ADC");
        // The jets hang under the avatar and not in the trash. Their number, level plus one, is
        // already right straight after the cast, before they become visible.
        var lasers = f.Avatar.Transform.Find("Power21/Lasers");
        Assert.NotNull(lasers);
        Assert.Equal(jets, lasers!.ChildCount);
        Assert.True(f.RunUntil(() => lasers.SceneObject.ActiveInHierarchy, 1.5f), "the jets never show");
        Assert.True(f.RunUntil(() => foe.isPunched || Dead(foe), 1f), "not pushed");
    }

    [Fact]
    public void A_fire_wave_peaks_at_half_time_goes_after_its_time_and_makes_its_material_once()
    {
        using var f = new FieldHost(Line(12, 0));
        var wave = Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetPrefab("FireWave"), f.Avatar.Transform.Position, Quaternion.Identity, f.Trash)!;
        var fw = wave.GetComponent<Firewave>()!;
        var shock = wave.GetComponentInChildren<ShockwaveEffect>()!;
        var material = shock.m_Material;
        Assert.NotNull(material);
        Assert.Same(material, shock.meshRenderer!.SharedMaterial);
        Assert.Equal("Effects/DistortNormal", material!.Shader.Name);
        float peak = 0, peakAt = 0;
        // Follows the wave frame by frame to its full duration and keeps the highest intensity
        // with its time. The peak must reach 95 percent of the set intensity between 40 and 60
        // percent of the duration.
        while (Alive.Is(wave) && fw.m_Time < fw.m_Duration)
        {
            f.Frame();
            if (shock.intensity > peak) { peak = shock.intensity; peakAt = fw.m_Time; }
        }
        Assert.InRange(peak, fw.m_Intensity * 0.95f, fw.m_Intensity);
        Assert.InRange(peakAt, fw.m_Duration * 0.4f, fw.m_Duration * 0.6f);
        // The wave still exists on the frame that reaches its duration and is gone one frame
        // later.
        Assert.True(Alive.Is(wave));
        f.Frame();
        Assert.False(Alive.Is(wave));

        var again = Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetPrefab("FireWave"), Vector3.Zero, Quaternion.Identity, f.Trash)!;
        var s = again.GetComponentInChildren<ShockwaveEffect>()!;
        var first = s.m_Material;
        // Switching the object off and on runs its enabling code again; a material made there each
        // time would raise MaterialsMade above one and leave the earlier ones behind.
        for (int i = 0; i < 3; i++) { s.SceneObject.SetActive(false); f.Frame(); s.SceneObject.SetActive(true); f.Frame(); }
        Assert.Same(first, s.m_Material);
        Assert.Equal(1, s.MaterialsMade);
        // A renderer that loses its material gets the same instance back within a frame.
        s.meshRenderer!.SharedMaterial = null;
        f.Frame();
        Assert.Same(first, s.meshRenderer.SharedMaterial);
    }

    [Fact]
    public void Every_field_skill_leaves_nothing_at_the_scene_root()
    {
        using var f = new FieldHost(Line(10, -3, 0, 3), Line(10, -3, 0, 3), Line(10, 0));
        var scene = f.Game.SceneObject.Scene!;
        // Root names are sorted, so order doesn't matter, but duplicates do: a second root with a
        // known name still makes the arrays differ.
        var roots = scene.RootObjects.Select(r => r.Name).OrderBy(n => n).ToArray();
        foreach (var code in new[] { "DAC", "CDA", "ADB", "CBD", "DCA", "ADC" })
        {
            // Only the black hole needs aiming. It takes the living foe nearest the middle of the
            // current step; with none left, MinBy gives null, the pattern fails and the cast goes
            // ahead unaimed.
            if (code == "DAC" && f.EnemiesOf(f.G.Game.map!.actualStep).Where(e => e.isAlive).MinBy(e => MathF.Abs(e.Transform.Position.X)) is { } foe) f.AimAt(foe);
            f.Cast(code);
            f.RunSeconds(2.5f);
            Assert.Equal(roots, scene.RootObjects.Where(Alive.Is).Select(r => r.Name).OrderBy(n => n).ToArray());
        }
    }
}
