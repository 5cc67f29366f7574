/*
 * Fills a given scene with a demo set and supplies the small components that keep it moving. Build
 * places the camera, light, static meshes, spinning shapes, breakable block and effects, then
 * creates the HUD last because it takes the figure's transform, the camera, the shake and the
 * burst. Most meshes go through Solid, which Spinning extends with a shadow and a turn rate. Once
 * running, Spin adds a step per frame, while Squash, Bob and Shatter work out their pose afresh
 * from the game time. Bob and Shatter measure from positions recorded in Start, so objects must be
 * in their rest places by then.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;

namespace Mudra.Desktop.Demo;

/// <summary>
/// The scene shown until the game's own scenes are wired in: a stone platform with lit low-poly
/// shapes, a figure with a blob shadow, fire, sparkles and smoke, a laser beam, a shimmering shield
/// and a block that shatters into pre-cut pieces and reassembles.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.FogStart = 22; settings.FogEnd = 70;
        // Fog takes the horizon's colour so that the distant ground melts into the sky. The ground
        // plane is 220 units across, so its far edge lies well beyond FogEnd.
        settings.FogColor = settings.SkyHorizon;

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 52;
        camObj.Transform.Position = new Vector3(0, 8.5f, -13.5f);
        // Aim after placing: the direction is worked out from where the camera stands.
        camObj.Transform.LookAt(new Vector3(0, 1.2f, 2.5f));

        var shakeObj = scene.CreateObject("Camera Shake");
        var shake = shakeObj.AddComponent<CameraShake>();
        shake.Camera = cam;
        // The shake has its camera but starts inactive; the HUD receives it below, once it exists.
        shakeObj.SetActive(false);

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48, -35, 0);
        sun.AddComponent<Light>();

        // Ground and platform.
        Solid(scene, "Ground", Shapes.Plane(new Vector2(220, 220), Color.Hex("#7fb069")), new Vector3(0, -0.6f, 20), shading: Shader.Lit);
        // A height of 1.2 centred at -0.6 puts the top at y = 0, the level the objects on the
        // platform are placed against. The ground at -0.6 cuts it at half height.
        Solid(scene, "Platform", Shapes.RoundedBox(new Vector3(11, 1.2f, 15), 0.35f, 2, Color.Hex("#b9a58c")), new Vector3(0, -0.6f, 2.5f));
        for (int i = 0; i < 6; i++)
        {
            var step = new MeshBuilder { Color = i % 2 == 0 ? Color.Hex("#d8c8ae") : Color.Hex("#c4b294") };
            step.Box(Vector3.Zero, new Vector3(3.4f, 0.25f, 2.2f));
            // Even tiles go left and odd ones right, each 2.2 further back, which is also a tile's
            // depth: tile 0 is at x -2.2, z -2.5 and tile 5 at x 2.2, z 8.5. At y 0.1 the
            // underside sits just below the platform's top, so the two faces do not coincide.
            Solid(scene, $"Tile {i}", step.Build("Tile"), new Vector3(i % 2 == 0 ? -2.2f : 2.2f, 0.1f, -2.5f + i * 2.2f));
        }

        // Gate at the back: two posts and two beams.
        var gate = new MeshBuilder { Color = Color.Hex("#d64545") };
        gate.Cylinder(new Vector3(-3.2f, 2.5f, 0), 0.32f, 5, 8);
        gate.Cylinder(new Vector3(3.2f, 2.5f, 0), 0.32f, 8, 8);
        gate.Box(new Vector3(0, 4.3f, 0), new Vector3(7.6f, 0.4f, 0.5f));
        // The builder's colour applies to shapes added after it is set, so only the upper beam is
        // dark.
        gate.Color = Color.Hex("#2b2b33");
        gate.Box(new Vector3(0, 5.05f, 0), new Vector3(8.8f, 0.45f, 0.8f));
        Solid(scene, "Gate", gate.Build("Gate"), new Vector3(0, 0, 9.2f));

        // Trees beside the platform.
        for (int i = 0; i < 8; i++)
        {
            var tree = new MeshBuilder { Color = Color.Hex("#7a5230") };
            tree.Cylinder(new Vector3(0, 0.8f, 0), 0.22f, 1.6f, 6);
            // Trees 0, 3 and 6 get pink crowns and the others green; the trunk keeps the brown set
            // before it was added.
            tree.Color = i % 3 == 0 ? Color.Hex("#f2a7c3") : Color.Hex("#3f8f4f");
            tree.Cone(new Vector3(0, 2.4f, 0), 1.3f, 2.2f, 7);
            tree.Cone(new Vector3(0, 3.4f, 0), 0.95f, 1.8f, 7);
            float side = i % 2 == 0 ? -1 : 1;
            // Sides alternate and the distance cycles through 8, 9 and 10, clear of the platform's
            // half width of 5.5. Tree 5, for example, stands at x 10, z 20.5. The trunk starts at
            // local y 0, so -0.6 sets it on the ground.
            Solid(scene, $"Tree {i}", tree.Build("Tree"), new Vector3(side * (8 + (i % 3)), -0.6f, -2 + i * 4.5f));
        }

        // Lit shapes that turn.
        Spinning(scene, "Cube", Shapes.Cube(1.3f, Color.Hex("#4f7cff")), new Vector3(-3.5f, 1.2f, 1), new Vector3(20, 45, 0));
        var ballMesh = Shapes.Sphere(0.8f, 14, 9, Color.Hex("#ffb703"));
        // Holds one offset per vertex, in vertex order. At full weight the ball is 1.35 times as
        // wide and 0.6 times as high: a radius of 0.8 becomes about 1.08 sideways and 0.48
        // upwards. Squash drives this shape by index 0, so it must stay the first one added.
        ballMesh.AddBlendShape(new BlendShape("Squash", ballMesh.Vertices.Select(v => new Vector3(v.X * 0.35f, -v.Y * 0.4f, v.Z * 0.35f)).ToArray()));
        Spinning(scene, "Ball", ballMesh, new Vector3(3.6f, 1.3f, 1.5f), new Vector3(0, 60, 0)).AddComponent<Squash>();
        Spinning(scene, "Prism", Shapes.Prism(0.8f, 1.6f, 6, Color.Hex("#8ecae6")), new Vector3(-3.4f, 1.4f, 5.5f), new Vector3(0, -40, 0));
        Spinning(scene, "Cone", Shapes.Cone(0.8f, 1.6f, 9, Color.Hex("#e76f51")), new Vector3(3.6f, 1.4f, 5.8f), new Vector3(0, 80, 0));
        // The outline runs clockwise from the top, alternating tips at radius 1 with notches at
        // about 0.4. Reordering the points would make the edges cross.
        ReadOnlySpan<Vector2> star = [new(0, 1), new(0.24f, 0.33f), new(0.95f, 0.31f), new(0.38f, -0.12f), new(0.59f, -0.81f), new(0, -0.4f), new(-0.59f, -0.81f), new(-0.38f, -0.12f), new(-0.95f, 0.31f), new(-0.24f, 0.33f)];
        var starObj = Spinning(scene, "Star", Shapes.Extrude(star, 0.35f, Color.Hex("#ffd166")), new Vector3(0, 3.6f, 6), new Vector3(0, 90, 0));
        // Solid creates a new material on each call, so this glow does not reach the other shapes.
        starObj.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.25f, 0.18f, 0f);

        // The figure: body, head, headband, with a blob shadow.
        var figure = new MeshBuilder { Color = Color.Hex("#30343f") };
        figure.Capsule(new Vector3(0, 0.95f, 0), 0.45f, 1.9f, 10, 3, smooth: false);
        figure.Color = Color.Hex("#f1d3b3");
        figure.Sphere(new Vector3(0, 2.2f, 0), 0.42f, 10, 7);
        figure.Color = Color.Hex("#d62828");
        figure.Cylinder(new Vector3(0, 2.32f, 0), 0.45f, 0.14f, 10);
        var ninja = Solid(scene, "Ninja", figure.Build("Ninja"), new Vector3(0, 0.25f, -1));
        var nr = ninja.GetComponent<MeshRenderer>()!;
        nr.BlobShadow = true;
        ninja.AddComponent<Bob>();

        // Shield around the figure.
        var shield = Solid(scene, "Shield", Shapes.Sphere(1.5f, 16, 12, Color.Hex("#7fdfff"), smooth: true), new Vector3(0, 1.4f, -1));
        // Replaces the toon material that Solid assigned.
        shield.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.Hex("#9be7ff"), Shader.Find("Effects/DistortNormal"), "Shield");
        // Without this the sphere would cast a solid shadow around the figure it encloses.
        shield.GetComponent<MeshRenderer>()!.CastShadows = false;

        // A block that bursts into pre-cut pieces and comes back together.
        var block = Shapes.RoundedBox(new Vector3(1.6f, 1.6f, 1.6f), 0.12f, 1, Color.Hex("#a77dc2"));
        var shatter = scene.CreateObject("Shatter");
        shatter.Transform.Position = new Vector3(0, 1.2f, 3.2f);
        // The random source gets a fixed seed, so the cuts do not depend on a seed that changes
        // between runs.
        var pieces = MeshSplitter.Split(block, 9, new RandomSource(3), Color.Hex("#f4e1ff"));
        foreach (var p in pieces)
        {
            var o = scene.CreateObject("Piece", shatter.Transform);
            // Each piece sits at its own centre relative to the parent, so together they form the
            // whole block at rest. Shatter takes these positions as home and their directions as
            // the way out.
            o.Transform.LocalPosition = p.Center;
            o.AddComponent<MeshRenderer>().Mesh = p.Mesh;
        }
        // Added after the pieces, because its Start records the children that exist at that
        // moment.
        shatter.AddComponent<Shatter>();

        // Effects.
        Fire(scene, new Vector3(-2.6f, 0.3f, -4.2f));
        Fire(scene, new Vector3(2.6f, 0.3f, -4.2f));
        Sparkles(scene, new Vector3(0, 3.6f, 6));
        var laser = scene.CreateObject("Laser");
        laser.Transform.Position = new Vector3(-4.8f, 0.9f, 7.5f);
        laser.Transform.LookAt(new Vector3(4.8f, 0.9f, 7.5f));
        var beam = laser.AddComponent<LaserBeam>();
        // The length matches the distance from x -4.8 to 4.8, so the beam ends at the point it was
        // aimed at.
        beam.Length = 9.6f; beam.Width = 0.55f; beam.Color = Color.Hex("#ff4d88");

        var hud = DemoHud.Build(scene, ninja.Transform, cam);
        hud.Shake = shake;
        hud.Burst = Burst(scene, new Vector3(0, 1.6f, -1));
    }

    /// <summary>
    /// Returns the object so callers can add components or change its renderer. Colour is already
    /// in the mesh, hence the white material; leaving out the shader gives toon shading.
    /// </summary>
    static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Shader? shading = null)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(Color.White, shading ?? Shader.Toon, name);
        return o;
    }

    static SceneObject Spinning(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 degreesPerSecond)
    {
        var o = Solid(scene, name, mesh, position);
        o.GetComponent<MeshRenderer>()!.BlobShadow = true;
        // Rates are per axis, and a negative one turns the other way.
        o.AddComponent<Spin>().DegreesPerSecond = degreesPerSecond;
        return o;
    }

    /// <summary>
    /// The brazier is the parent and the flames and smoke are its children, so their positions are
    /// offsets from the given point and moving the brazier takes both emitters along.
    /// </summary>
    static void Fire(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Fire");
        o.Transform.Position = at;
        var brazier = new MeshBuilder { Color = Color.Hex("#3d405b") };
        brazier.Frustum(new Vector3(0, -0.1f, 0), 0.35f, 0.55f, 0.5f, 8);
        o.AddComponent<MeshRenderer>().Mesh = brazier.Build("Brazier");
        var fx = scene.CreateObject("Flames", o.Transform).AddComponent<ParticleSystem>();
        fx.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        // At 45 a second with lives of 0.5 to 0.9 s, roughly 23 to 41 flames are alive at once;
        // raising either value raises the drawing cost.
        fx.RateOverTime = 45; fx.StartLifetime = new MinMax(0.5f, 0.9f); fx.StartSpeed = new MinMax(1.2f, 2.2f);
        fx.StartSize = new MinMax(0.45f, 0.75f); fx.ShapeAngle = 12; fx.ShapeRadius = 0.25f;
        fx.StartColor = new ColorRange(Color.Hex("#ffb347"), Color.Hex("#ff6b35"));
        fx.SizeOverLifetime = Curve.Shrink();
        // The first list holds colours and the second opacity, both over a particle's life from 0
        // to 1. Opacity rises from 0 to 1 in the first 15 % and falls back to 0, so flames neither
        // pop in nor vanish abruptly.
        fx.ColorOverLifetime = new Gradient([(0, Color.White), (0.5f, Color.Hex("#ff7b39")), (1, Color.Hex("#b3261e"))], [(0, 0), (0.15f, 1), (1, 0)]);
        fx.Sprite = SpriteArt.Flame;
        fx.Material = new Material(Color.White, Shader.Additive, "Fire");
        var smoke = scene.CreateObject("Smoke", o.Transform).AddComponent<ParticleSystem>();
        smoke.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        smoke.RateOverTime = 6; smoke.StartLifetime = new MinMax(1.5f, 2.5f); smoke.StartSpeed = new MinMax(0.5f, 0.9f);
        smoke.StartSize = new MinMax(0.5f, 0.8f); smoke.AngularVelocity = new MinMax(-40, 40);
        smoke.SizeOverLifetime = Curve.Linear(0.6f, 1.8f);
        smoke.ColorOverLifetime = Gradient.FadeInOut(new Color(0.35f, 0.35f, 0.4f, 0.55f), 0.2f, 0.4f);
        smoke.Sprite = SpriteArt.Smoke;
        smoke.Material = new Material(Color.White, Shader.AlphaBlended, "Smoke");
    }

    static void Sparkles(Scene scene, Vector3 at)
    {
        var fx = scene.CreateObject("Sparkles").AddComponent<ParticleSystem>();
        fx.Transform.Position = at;
        fx.Shape = ParticleShape.Sphere; fx.ShapeRadius = 1.2f; fx.RateOverTime = 18;
        fx.StartLifetime = new MinMax(0.6f, 1.2f); fx.StartSpeed = new MinMax(0.1f, 0.6f); fx.StartSize = new MinMax(0.2f, 0.45f);
        fx.StartRotation = new MinMax(0, 90); fx.AngularVelocity = new MinMax(-90, 90);
        fx.StartColor = new ColorRange(Color.Hex("#fff3b0"), Color.Hex("#ffd166"));
        fx.ColorOverLifetime = Gradient.FadeInOut(Color.White, 0.2f, 0.5f);
        fx.Sprite = SpriteArt.Star;
    }

    static ParticleSystem Burst(Scene scene, Vector3 at)
    {
        var fx = scene.CreateObject("Burst").AddComponent<ParticleSystem>();
        fx.Transform.Position = at;
        // Nothing is emitted until the system is played: it does not start by itself and its
        // steady rate is zero. One play releases the 60 particles below together at time 0,
        // without repeating.
        fx.PlayOnAwake = false; fx.Looping = false; fx.Duration = 0.5f; fx.RateOverTime = 0;
        fx.Bursts.Add(new ParticleBurst(0, 60));
        // In world space, particles already released do not follow the emitter if it moves.
        fx.Shape = ParticleShape.Sphere; fx.ShapeRadius = 0.3f; fx.SimulationSpace = SimulationSpace.World;
        fx.StartSpeed = new MinMax(4, 9); fx.StartLifetime = new MinMax(0.4f, 0.8f); fx.StartSize = new MinMax(0.12f, 0.3f);
        fx.GravityModifier = 0.6f; fx.Drag = 1.5f;
        fx.StartColor = new ColorRange(Color.Hex("#9bf6ff"), Color.Hex("#ffffff"));
        fx.ColorOverLifetime = Gradient.FadeOut(Color.White);
        fx.RenderMode = ParticleRenderMode.StretchedBillboard; fx.VelocityScale = 0.08f;
        fx.Sprite = SpriteArt.Spark;
        return fx;
    }
}

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : Component
{
    public Vector3 DegreesPerSecond { get; set; }
    /// <summary>
    /// Scaling by the frame time keeps the speed independent of the frame rate: 60 degrees a second
    /// over 0.5 s turns 30 degrees.
    /// </summary>
    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}

/// <summary>Squashes its mesh by its first blend shape, in and out.</summary>
public sealed class Squash : Component
{
    /// <summary>
    /// The weight swings between 0 and 100 around 50, once in about 2.1 s. An object without a mesh
    /// renderer is skipped.
    /// </summary>
    protected override void Update()
        => GetComponent<MeshRenderer>()?.SetBlendShapeWeight(0, 50 + 50 * MathF.Sin(Time.GameTime * 3f));
}

/// <summary>Bobs its object up and down gently.</summary>
public sealed class Bob : Component
{
    /// <summary>
    /// The rest position, from which each frame's offset of at most 0.12 is measured so that it
    /// cannot build up. Other code that moves the object is overruled at the next update.
    /// </summary>
    Vector3 _home;
    protected override void Start() => _home = Transform.LocalPosition;
    protected override void Update() => Transform.LocalPosition = _home + new Vector3(0, 0.12f * MathF.Sin(Time.GameTime * 2.4f), 0);
}

/// <summary>Pushes its child pieces out from the centre and pulls them back, over and over.</summary>
public sealed class Shatter : Component
{
    /// <summary>
    /// Rest positions by child index; empty until Start, so an earlier update would move nothing.
    /// </summary>
    Vector3[] _home = [];
    protected override void Start()
    {
        _home = new Vector3[Transform.ChildCount];
        for (int i = 0; i < _home.Length; i++) _home[i] = Transform.GetChild(i).LocalPosition;
    }

    protected override void Update()
    {
        float phase = Time.GameTime % 4f;
        // In each 4 s cycle the block rests for 1.6 s, opens over 1 s, closes over 1.2 s and rests
        // for the last 0.2 s, where Max stops the value from going negative.
        float k = phase < 1.6f ? 0 : phase < 2.6f ? (phase - 1.6f) : MathF.Max(0, 1 - (phase - 2.6f) / 1.2f);
        // Opens fast and slows towards the end, and closes the same way in reverse. At phase 2.1,
        // k is 0.5 and spread 0.75, which moves a piece 1.2 units out; phase 3.2 gives the same.
        float spread = 1 - (1 - k) * (1 - k);
        // The second bound covers children removed since Start; children appended later have no
        // home and are left alone.
        for (int i = 0; i < _home.Length && i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            // A piece centred on the parent has no direction, and normalising a zero vector would
            // give NaN, so it goes straight up.
            var dir = _home[i].LengthSquared() > 1e-6f ? Vector3.Normalize(_home[i]) : Vector3.UnitY;
            c.LocalPosition = _home[i] + dir * spread * 1.6f;
            c.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(dir + Vector3.UnitY), spread * 2.2f);
        }
    }
}
