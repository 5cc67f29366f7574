using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Navigation;
using Mudra.Engine.Physics;

namespace Mudra.Game.Content;

/// <summary>The look of a map's ground and scenery.</summary>
public sealed record MapTheme(string Name, Color Ground, Color Edge, Color Foliage, Color Trunk, Color Rock);

/// <summary>One foe of a step: its kind, place (across, along the step), and armour.</summary>
public readonly record struct Foe(EnemyKind Kind, float X, float Z, bool Armour);

/// <summary>One step: its foes and how the path turns and climbs on the way to the next one.</summary>
public sealed record StepPlan(Foe[] Foes, float Turn = 0f, float Climb = 0f, float Shift = 0f);

/// <summary>
/// Builds a map template from a plan: a chain of platforms (walkable, solid, on the ground layer), each step with
/// its start marker and enemy generators, and the scenery along the way on the decor layer. The steps run away
/// from the camera behind the ninja, turning and climbing a little, so each jump reads as a leap forward.
/// </summary>
public static class MapBuilder
{
    /// <summary>Platform size: across, and along from the start marker (which stands <see cref="Behind"/> from its near edge).</summary>
    public const float Width = 9f, Length = 17f, Behind = 2.5f;
    /// <summary>Distance from one start marker to the next, along the path.</summary>
    public const float Stride = 20f;

    public static Template Build(string name, MapTheme theme, float speedFactor, int seed, params StepPlan[] steps)
        => new(name, () => Create(name, theme, speedFactor, seed, steps));

    static SceneObject Create(string name, MapTheme theme, float speedFactor, int seed, StepPlan[] plans)
    {
        var root = new SceneObject(name);
        var map = root.AddComponent<Map>();
        var stepsRoot = root.AddChild("Steps");
        var decors = root.AddChild("Decors");
        var random = new Random(seed);
        var at = Vector3.Zero;
        float yaw = 0f;
        for (int i = 0; i < plans.Length; i++)
        {
            var plan = plans[i];
            var step = stepsRoot.AddChild("Step" + i);
            step.Transform.LocalPosition = at;
            var ground = step.AddChild("Ground");
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

            var platform = ground.AddChild("Platform");
            platform.Layer = Layers.NameToLayer("Ground");
            platform.Transform.LocalRotation = rotation;
            var centre = new Vector3(0, -0.5f, Length / 2f - Behind);
            var size = new Vector3(Width, 1f, Length);
            var surface = platform.AddComponent<NavSurface>();
            surface.Center = centre;
            surface.Size = size;
            var solid = platform.AddComponent<BoxCollider>();
            solid.Center = centre;
            solid.Size = size;
            LevelLooks.Box(platform.AddChild("Top"), size, theme.Ground).Transform.LocalPosition = centre;
            var rim = new Vector3(Width + 0.4f, 0.6f, Length + 0.4f);
            LevelLooks.Box(platform.AddChild("Rim"), rim, theme.Edge).Transform.LocalPosition = centre + new Vector3(0, -0.75f, 0);

            var start = ground.AddChild("StartPos");
            start.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            start.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var component = step.AddComponent<Step>();
            component.startPos = start;
            component.jumpDuration = 1.6f;
            component.jumpPower = 4f;

            for (int f = 0; f < plan.Foes.Length; f++)
            {
                var foe = plan.Foes[f];
                var generator = step.AddChild($"Enemy{f}_{foe.Kind.Name}");
                generator.Transform.LocalPosition = Vector3.Transform(new Vector3(foe.X, 0, foe.Z), rotation);
                generator.Transform.LocalRotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                generator.Transform.LocalScale = new Vector3(foe.Kind.Scale);
                var g = generator.AddComponent<GenerateEnemy>();
                g.enemy = Runtime.Current.Assets.Load(LevelContent.EnemyPath(foe.Kind));
                g.hasArmor = foe.Armour;
                g.agentSpeed = speedFactor == 1f ? -1f : foe.Kind.Speed * speedFactor;
            }

            Scenery(decors, theme, random, at, rotation);

            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            at += forward * Stride + right * plan.Shift + new Vector3(0, plan.Climb, 0);
            yaw += plan.Turn;
        }
        decors.SetLayerRec(Layers.NameToLayer("Decors"));
        return root;
    }

    /// <summary>Trees, rocks and lanterns on both sides of a platform, clear of the path and the jump.</summary>
    static void Scenery(SceneObject decors, MapTheme theme, Random random, Vector3 origin, Quaternion rotation)
    {
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            for (float z = -1f; z < Length - Behind; z += 4.5f)
            {
                float x = side * (Width / 2f + 1.8f + (float)random.NextDouble() * 2.5f);
                float zz = z + (float)random.NextDouble() * 2f;
                float y = -0.6f - (float)random.NextDouble() * 0.8f;
                var place = origin + Vector3.Transform(new Vector3(x, y, zz), rotation);
                var kind = random.Next(4);
                var piece = decors.AddChild($"Decor{origin.X:0}_{origin.Z:0}_{n++}");
                piece.Transform.LocalPosition = place;
                piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
                if (kind <= 1) Tree(piece, theme, 0.8f + (float)random.NextDouble() * 0.6f);
                else if (kind == 2) Rock(piece, theme, 0.7f + (float)random.NextDouble() * 0.8f);
                else Lantern(piece, theme);
            }
        }
    }

    static void Tree(SceneObject piece, MapTheme theme, float s)
    {
        LevelLooks.Box(piece.AddChild("Trunk"), new Vector3(0.4f, 3.2f, 0.4f) * s, theme.Trunk).Transform.LocalPosition = new Vector3(0, 1.6f * s, 0);
        LevelLooks.Box(piece.AddChild("Crown"), new Vector3(2.2f, 1.4f, 2.2f) * s, theme.Foliage).Transform.LocalPosition = new Vector3(0, 3.4f * s, 0);
        LevelLooks.Box(piece.AddChild("Top"), new Vector3(1.4f, 1f, 1.4f) * s, theme.Foliage).Transform.LocalPosition = new Vector3(0, 4.4f * s, 0);
    }

    static void Rock(SceneObject piece, MapTheme theme, float s)
    {
        LevelLooks.Box(piece.AddChild("Stone"), new Vector3(1.6f, 1.1f, 1.3f) * s, theme.Rock).Transform.LocalPosition = new Vector3(0, 0.5f * s, 0);
        LevelLooks.Box(piece.AddChild("Pebble"), new Vector3(0.7f, 0.5f, 0.6f) * s, theme.Rock).Transform.LocalPosition = new Vector3(0.9f * s, 0.25f * s, 0.4f * s);
    }

    static void Lantern(SceneObject piece, MapTheme theme)
    {
        LevelLooks.Box(piece.AddChild("Post"), new Vector3(0.25f, 2.4f, 0.25f), theme.Trunk).Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        LevelLooks.Box(piece.AddChild("Roof"), new Vector3(0.9f, 0.2f, 0.9f), theme.Edge).Transform.LocalPosition = new Vector3(0, 2.75f, 0);
        LevelLooks.Sphere(piece.AddChild("Light"), 0.5f, new Color(1f, 0.75f, 0.35f, 1f), unlit: true).Transform.LocalPosition = new Vector3(0, 2.45f, 0);
    }
}
