using Sprite = Mudra.Engine.UI.Sprite;
using Mudra.Game.Content.Art;
using H = Mudra.Game.Content.Art.HumanoidPaths;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Actors;
using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Level.Props;
using Mudra.Game.Ui;

/// <summary>
/// What makes a foe of a role more than a walking figure: the boss's size, tint, crown and health bar; the
/// bomber's bomb in the hand; the ninja's clone spots. Applied by <see cref="EnemyTemplates"/> to the built figure.
/// </summary>
public static class FoeRoles
{
    public const string BombPath = "Props/Bomb";
    public const float BOMBER_DELAY = 3f, BOMBER_FIRE_RATE = 7f;
    /// <summary>Where the copies of a ninja appear: to its sides, a little ahead.</summary>
    public static readonly Vector3[] CloneSpots = [new(-1.6f, 0, 0.4f), new(1.6f, 0, 0.4f)];

    public static void Dress(AssetCatalogue assets, EnemyKind kind, EnemyFigure figure, Enemy enemy)
    {
        var root = figure.Root;
        if (kind.Size != 1f) Resize(root, enemy, kind.Size);
        if (kind.Tint != Color.White) Tint(root, kind.Tint);
        switch (kind.Role)
        {
            case FoeRole.Boss: Boss(kind, figure, (EnemyBoss)enemy); break;
            case FoeRole.Bomber: Bomber(assets, root); break;
            case FoeRole.Ninja: Ninja(kind, root); break;
        }
    }

    /// <summary>The look grows by <paramref name="size"/> about the feet; the root keeps scale 1 (a generator sets it),
    /// so its children, trigger and agent grow instead, and the reach grows by half as much.</summary>
    static void Resize(SceneObject root, Enemy enemy, float size)
    {
        foreach (var child in root.Transform.Children)
        {
            child.LocalPosition *= size;
            child.LocalScale *= size;
        }
        if (root.GetComponent<CapsuleCollider>() is { } trigger)
        {
            trigger.Radius *= size;
            trigger.Height *= size;
            trigger.Center *= size;
        }
        if (root.GetComponent<NavMeshAgent>() is { } agent) agent.Radius *= size;
        enemy.killRange *= 1f + (size - 1f) / 2f;
    }

    /// <summary>Every part and piece of the model, armour included, in its own tinted material.</summary>
    static void Tint(SceneObject root, Color tint)
    {
        var model = root.Transform.Find(H.Model)?.SceneObject;
        if (model == null) return;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) r.Material.Color = tint;
    }

    // ---- boss ---------------------------------------------------------------------------------------
    static void Boss(EnemyKind kind, EnemyFigure figure, EnemyBoss boss)
    {
        boss.startHps = kind.Hps;
        boss.startArmor = figure.IsArmored ? kind.Armour : 0;
        var root = figure.Root;
        if (root.Transform.Find(H.Head) is { } head && head.SceneObject.GetComponent<MeshRenderer>()?.Mesh is { } headMesh)
        {
            var crown = head.SceneObject.AddChild("Crown");
            crown.Layer = root.Layer;
            var top = headMesh.Bounds;
            crown.Transform.LocalPosition = new Vector3(top.Center.X, top.Max.Y - 0.08f, top.Center.Z);
            var r = crown.AddComponent<MeshRenderer>();
            r.Mesh = ArtCache.Mesh("enemy/boss/crown", b =>
            {
                b.Color = Palette.Gold;
                b.Frustum(new Vector3(0, 0.06f, 0), 0.26f, 0.28f, 0.12f, 10);
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.Tau * i / 5;
                    var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.25f;
                    b.Spike(d + new Vector3(0, 0.1f, 0), d * 1.05f + new Vector3(0, 0.32f, 0), 0.06f, 4);
                }
                b.Color = Palette.Crimson;
                b.Sphere(new Vector3(0, 0.08f, 0.27f), 0.05f, 5, 3);
            });
            r.SharedMaterial = ArtMaterials.Toon;
            // It drops off when the boss shatters.
            boss.objectsToFall = [.. boss.objectsToFall, crown];
        }
        // Over the shoulders and a little before them: higher up, the HUD's top row would hide it.
        BarAbove(root, new Vector3(0, figure.Height * kind.Size * 0.88f, 0.5f * kind.Size));
    }

    /// <summary>The two-fill bar over the figure (armour above health), turned to the camera.</summary>
    static void BarAbove(SceneObject root, Vector3 at)
    {
        var holder = root.AddChild("HealthBar");
        holder.Transform.LocalPosition = at;
        holder.AddComponent<LookAtCam>();
        var bar = holder.AddChild("Bar");
        // The holder's forward points at the camera; a canvas reads from behind its forward.
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        bar.Transform.LocalScale = new Vector3(0.011f);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 46);
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // Boxes are placed by their centres, from the bar's top-left corner.
        var back = UiFactory.Box(bar, "Back", Vector2.Zero, new Vector2(100, 23), new Vector2(200, 46));
        UiFactory.Panel(back, new Color(0.08f, 0.05f, 0.1f, 0.85f), Sprite.RoundedRect("BossBarBack", 12f), blocksTaps: false);
        var healthBar = bar.AddComponent<HealthBar>();
        healthBar.iArmorHp = Fill(bar, "ArmorHp", 5, Color.Hex("#9fc4ff"), 14);
        healthBar.iHp = Fill(bar, "Hp", 21, Color.Hex("#ff4d5e"), 20);
    }

    static Image Fill(SceneObject bar, string name, float top, Color color, float height)
    {
        var fill = UiFactory.Box(bar, name, Vector2.Zero, new Vector2(100, top + height / 2), new Vector2(190, height));
        var image = UiFactory.Panel(fill, color, Sprite.RoundedRect("BossBarFill", 6f), blocksTaps: false);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    // ---- bomber -------------------------------------------------------------------------------------
    static void Bomber(AssetCatalogue assets, SceneObject root)
    {
        var hand = root.Transform.Find(H.HandR)?.SceneObject ?? root;
        // Two more bombs strapped to the back tell a bomber from a bandit at a glance.
        if (root.Transform.Find(H.Torso)?.SceneObject is { } torso)
            for (int i = 0; i < 2; i++)
                BombLook(torso, "Spare" + i).Transform.LocalPosition = new Vector3(i == 0 ? -0.14f : 0.14f, 0.3f, -0.24f);
        var held = BombLook(hand, "Bomb");
        held.Transform.LocalPosition = new Vector3(0, -0.12f, 0.05f);
        var bomber = root.AddComponent<Bomber>();
        bomber._pfToThrow = held;
        bomber.bomb = assets.Load(BombPath);
        bomber.delay = BOMBER_DELAY;
        bomber.fireRate = BOMBER_FIRE_RATE;
    }

    /// <summary>The thrown bomb: a lit black ball with its charge, solid once it leaves the hand.</summary>
    public static Template BombTemplate(AssetCatalogue assets) => new("Bomb", () =>
    {
        var root = new SceneObject("Bomb");
        BombLook(root, "Model");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f);
        var tnt = root.AddComponent<TNT>();
        tnt.radius = 3f;
        tnt.explosion = assets.Load("Effects/BombExplosion");
        return root;
    });

    static SceneObject BombLook(SceneObject parent, string name)
    {
        var look = parent.AddChild(name);
        look.Layer = parent.Layer;
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("enemy/bomber/bomb", b =>
        {
            b.Color = Palette.Ink;
            b.Sphere(Vector3.Zero, 0.22f, 9, 6);
            b.Color = Palette.Iron;
            b.Cylinder(new Vector3(0, 0.22f, 0), 0.07f, 0.08f, 6);
            b.Color = Palette.Straw;
            b.Limb(new Vector3(0, 0.25f, 0), new Vector3(0.05f, 0.36f, 0), 0.015f, 0.012f, 4);
        });
        r.SharedMaterial = ArtMaterials.Toon;
        var spark = look.AddChild("Fuse");
        spark.Transform.LocalPosition = new Vector3(0.05f, 0.37f, 0);
        EffectArt.Sparks(spark, 0.1f, 20, Palette.FireCore);
        return look;
    }

    // ---- ninja --------------------------------------------------------------------------------------
    static void Ninja(EnemyKind kind, SceneObject root)
    {
        var clones = root.AddComponent<NinjaCloneBehaviour>();
        clones.cloneName = kind.TemplateName;
        clones.cloneSpot = [.. CloneSpots.Select((at, i) =>
        {
            var spot = root.AddChild("CloneSpot" + i);
            spot.Transform.LocalPosition = at;
            return spot.Transform;
        })];
    }
}
