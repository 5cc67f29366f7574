using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Actors;
using Mudra.Game.Actors.Hostages;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Props;

/// <summary>
/// The props the maps place on their steps ("Props/Crate", "Props/TNT", …): the art kit's looks with the bodies,
/// colliders, obstacles and components that make them react, and the hostage and the cage with its allies.
/// </summary>
public static class PropTemplates
{
    public const string Crate = "Crate", SturdyCrate = "SturdyCrate", Barrel = "Barrel", Box = "Box", Tnt = "TNT", Spike = "Spike", Button = "Btn",
        Door = "Door", Hostage = "Hostage", Cage = "Cage";
    /// <summary>The allies a cage holds.</summary>
    public static readonly EnemyKind Villager = new("Villager", Art.EnemyKind.Villager, 1.3f, 'V');
    /// <summary>What the variants hold: a little on top of the coins the foes carry (the map's pay stays as it is).</summary>
    public const int CoinBarrelCoins = 12, CoinBoxCoins = 8, KiBoxOrbs = 5;
    /// <summary>A crate, once a black hole drags it, is heavy enough not to fly off at once.</summary>
    public const float CrateMass = 8f;

    public static string PathOf(string prop) => "Props/" + prop;

    public static void Register(AssetCatalogue assets)
    {
        assets.Register("Effects/BtnPressed", LevelContent.Effect("BtnPressed", EffectArt.ButtonPress));
        assets.Register(PathOf(Crate), new Template(Crate, () => Breakable(PropArt.Crate(), new Vector3(1.1f))));
        assets.Register(PathOf(SturdyCrate), new Template(SturdyCrate, () =>
        {
            var root = Breakable(PropArt.SturdyCrate(), new Vector3(1.1f));
            root.GetComponent<DestructibleObjet>()!.tntOnly = true;
            return root;
        }));
        assets.Register(PathOf(Barrel), new Template(Barrel, () => BuildBarrel(assets)));
        assets.Register(PathOf(Box), new Template(Box, () => BuildBox(assets)));
        assets.Register(PathOf(Tnt), new Template(Tnt, () => BuildTnt(assets)));
        assets.Register(PathOf(Spike), new Template(Spike, BuildSpike));
        assets.Register(PathOf(Button), new Template(Button, BuildButton));
        assets.Register(PathOf(Door), new Template(Door, BuildDoor));
        var ally = EnemyTemplates.Build(assets, Villager);
        assets.Register(LevelContent.EnemyPath(Villager), new Template(Villager.TemplateName, () => CagedAlly(ally)));
        assets.Register(PathOf(Hostage), new Template(Hostage, BuildHostage));
        for (int n = 1; n <= 3; n++)
        {
            int allies = n;
            assets.Register(PathOf(Cage) + n, new Template(Cage + n, () => BuildCage(ally, allies)));
        }
    }

    public static Dictionary[] FxPrefabs(AssetCatalogue assets) => [new("BtnPressed", assets.Load("Effects/BtnPressed"))];

    // ---- breakables ----------------------------------------------------------------------------------
    /// <summary>A breakable prop: a body a black hole can drag, a solid box, an obstacle the foes walk round, and
    /// fragments that get their hulls now (switched off until the break).</summary>
    static SceneObject Breakable(PropFigure figure, Vector3 size)
    {
        var root = figure.Root;
        foreach (var piece in figure.Pieces) EnemyTemplates.Hull(piece).Enabled = false;
        PropBody(root);
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Size = size;
        obstacle.Center = box.Center;
        var prop = root.AddComponent<DestructibleObjet>();
        prop.objectsToHide = [figure.Model];
        return root;
    }

    static SceneObject BuildBarrel(AssetCatalogue assets)
    {
        var figure = PropArt.Barrel();
        var root = Breakable(figure, new Vector3(0.95f, 1.2f, 0.95f));
        var coin = root.Transform.Find("CoinBarrel")!.SceneObject;
        Holding(Breakable(Variant(coin), new Vector3(0.95f, 1.2f, 0.95f)), PickupContent.CoinBurst(assets, CoinBarrelCoins));
        root.AddComponent<Barrel>().coinBarrel = coin;
        return root;
    }

    static SceneObject BuildBox(AssetCatalogue assets)
    {
        var root = Breakable(PropArt.Box(), new Vector3(0.9f));
        var coin = root.Transform.Find("CoinBox")!.SceneObject;
        var ki = root.Transform.Find("KiBox")!.SceneObject;
        Holding(Breakable(Variant(coin), new Vector3(0.9f)), PickupContent.CoinBurst(assets, CoinBoxCoins));
        Holding(Breakable(Variant(ki), new Vector3(0.9f)), PickupContent.KiBurst(assets, KiBoxOrbs));
        var b = root.AddComponent<Box>();
        b.coinBox = coin;
        b.kiBox = ki;
        return root;
    }

    /// <summary>A variant bursts into its pickups when it breaks (the burst, switched off, is shown by the break).</summary>
    static void Holding(SceneObject variant, SceneObject burst)
    {
        burst.Transform.SetParent(variant.Transform, worldPositionStays: false);
        burst.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var prop = variant.GetComponent<DestructibleObjet>()!;
        prop.objectsToActivate = [.. prop.objectsToActivate, burst];
    }

    /// <summary>A variant the art kit built inside its original: its fragments and model, by name.</summary>
    static PropFigure Variant(SceneObject root)
    {
        var fragments = root.Transform.GetChild(0).SceneObject;
        var model = root.Transform.Find("Model")!.SceneObject;
        return new PropFigure(root, model, fragments, fragments.Transform.Children.Select(c => c.SceneObject).ToArray());
    }

    // ---- the explosive barrel ------------------------------------------------------------------------
    static readonly AnimationClip Swell = new AnimationClip("Swell", TNT.DESTROY_DELAY)
        .Scale("Model", (0f, Vector3.One), (0.2f, new Vector3(1.35f, 1.15f, 1.35f)), (0.3f, new Vector3(0.2f)))
        .Event(TNT.DESTROY_DELAY - 0.02f, nameof(TNT.Delete));

    static readonly AnimatorController TntController = new AnimatorController("TNT")
        .Trigger("BOOM")
        .State("Armed")
        .State("Boom", Swell)
        .FromAnyState("Boom", t => t.OnTrigger("BOOM"));

    static SceneObject BuildTnt(AssetCatalogue assets)
    {
        var root = PropArt.Tnt();
        PropBody(root);
        var hull = root.AddComponent<CapsuleCollider>();
        hull.Radius = 0.47f;
        hull.Height = 1.2f;
        hull.Center = new Vector3(0, 0.6f, 0);
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Cylinder;
        obstacle.Radius = 0.5f;
        obstacle.Height = 1.2f;
        obstacle.Center = hull.Center;
        root.AddComponent<Animator>().Controller = TntController;
        var blast = root.AddChild(TNT.BlastName);
        blast.Tag = "PlayerSkill";
        blast.SetActive(false);
        root.AddComponent<TNT>().explosion = assets.Load("Effects/TNTExplosion");
        return root;
    }

    // ---- traps and mechanisms ------------------------------------------------------------------------
    /// <summary>The spike trap: each spike a trigger that kills what it runs through when it rises (it carries a
    /// plain damage descriptor, not the player's tag: it never breaks props nor hurts the hostage).</summary>
    static SceneObject BuildSpike()
    {
        var root = PropArt.SpikeTrap(4, 3, 0.55f);
        StillBody(root);
        root.AddComponent<SkillInfos>().type = SkillInfos.SkillType.None;
        foreach (var spike in root.Transform.Children.Where(c => c.Name.StartsWith("Spike")))
        {
            var c = spike.SceneObject.AddComponent<CapsuleCollider>();
            c.IsTrigger = true;
            c.Radius = 0.12f;
            c.Height = 1.9f;
            c.Center = new Vector3(0, 0.95f, 0);
        }
        root.AddComponent<Spike>();
        return root;
    }

    /// <summary>The floor button: its trigger reaches chest high, so a skill thrown over it presses it.</summary>
    static SceneObject BuildButton()
    {
        var figure = PropArt.Button();
        var root = figure.Root;
        StillBody(root);
        Looks.BoxTrigger(root, new Vector3(1.2f, 2.4f, 1.2f), new Vector3(0, 1.2f, 0));
        var btn = root.AddComponent<Btn>();
        btn.btn = figure.Cap;
        btn.scaler = figure.Scaler;
        return root;
    }

    /// <summary>Double doors in a fence across the whole terrace: shut, nothing passes.</summary>
    static SceneObject BuildDoor()
    {
        var root = PropArt.Door(3f, 2.6f);
        var fence = root.AddChild("Fence");
        var fr = fence.AddComponent<MeshRenderer>();
        float side = (MapArt.DefaultWidth - 3f) / 2f + 0.6f;
        fr.Mesh = ArtCache.Mesh($"prop/door/fence/{side}", b =>
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                float x0 = sx * 1.7f, x1 = sx * (1.7f + side);
                b.Color = Palette.WoodDark;
                foreach (var y in new[] { 0.6f, 1.6f }) b.Box(new Vector3((x0 + x1) / 2, y, 0.05f), new Vector3(side, 0.14f, 0.1f));
                b.Color = Palette.Wood;
                for (float x = 0.2f; x < side; x += 0.45f) b.Cylinder(new Vector3(x0 + sx * x, 1.05f, 0), 0.12f, 2.1f, 6);
            }
        });
        fr.SharedMaterial = ArtMaterials.Toon;
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(3.4f + 2 * side, 2.6f, 0.5f);
        obstacle.Center = new Vector3(0, 1.3f, 0);
        root.AddComponent<Door>();
        return root;
    }

    // ---- the hostage ---------------------------------------------------------------------------------
    static SceneObject BuildHostage()
    {
        var figure = HostageArt.Hostage();
        var root = figure.Root;
        foreach (var piece in figure.Fragments.Transform.Children) EnemyTemplates.Hull(piece.SceneObject).Enabled = false;
        StillBody(root);
        Looks.CapsuleTrigger(root, 0.45f, figure.Height, CapsuleDirection.Y).Center = new Vector3(0, figure.Height / 2, 0);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 3.2f;
        agent.Radius = 0.4f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
        agent.Enabled = false;
        root.AddComponent<Animator>().Controller = FigureClips.Hostage;
        var prop = root.AddComponent<DestructibleObjet>();
        prop.objectsToHide = [figure.Model];
        var runSpot = root.AddChild("RunSpot");
        runSpot.Transform.LocalPosition = new Vector3(0, 0, 3f);
        var hostage = root.AddComponent<Hostage>();
        hostage.runSpot = runSpot.Transform;
        hostage.Mutation = figure.Mutation;
        hostage.Bubble = Sign(root, "Bubble", "救命！", figure.Height + 0.5f, new Vector2(190, 80));
        return root;
    }

    // ---- the cage ------------------------------------------------------------------------------------
    /// <summary>A villager who fights for the player once freed.</summary>
    static SceneObject CagedAlly(Template figure)
    {
        var root = figure.Build();
        root.GetComponent<AggroBehaviour>()!.focus = AggroBehaviour.Focus.Enemies;
        root.GetComponent<Animator>()!.Controller = FigureClips.CagedAlly;
        return root;
    }

    static SceneObject BuildCage(Template ally, int allies)
    {
        var figure = CageArt.Cage(allies);
        var root = figure.Root;
        foreach (var spot in figure.AllySpots)
        {
            var a = CagedAlly(ally);
            a.Transform.SetParent(figure.Allies, worldPositionStays: false);
            a.Transform.LocalPosition = spot;
        }
        StillBody(root);
        Looks.BoxTrigger(root, figure.Size, new Vector3(0, figure.Size.Y / 2, 0));
        // Shut, the foes walk round it; it stops barring the way as the door opens.
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Size = figure.Size;
        obstacle.Center = new Vector3(0, figure.Size.Y / 2, 0);
        var cage = root.AddComponent<Cage>();
        cage._frontDoor = figure.Door;
        cage._lock = figure.Lock;
        cage._alliesParent = figure.Allies;
        cage._destinationsParent = figure.Destinations;
        cage.canvas = Sign(root, "Sign", "救救我们！", CageArt.Height + 1.2f, new Vector2(300, 90));
        return root;
    }

    /// <summary>A prop stands where the map put it, whatever runs into it (a shot, a flying piece); a black hole's pull
    /// makes it a free body.</summary>
    static void PropBody(SceneObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = CrateMass;
        body.IsKinematic = true;
        body.UseGravity = true;
    }

    /// <summary>A body that only what moves it moves (the physics never does): its triggers meet the skills.</summary>
    static void StillBody(SceneObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>A speech bubble in the world over a figure, turned to the ninja.</summary>
    static SceneObject Sign(SceneObject parent, string name, string text, float height, Vector2 size)
    {
        var sign = parent.AddChild(name);
        sign.Transform.LocalPosition = new Vector3(0, height, 0);
        sign.Transform.LocalScale = new Vector3(0.01f);
        sign.AddComponent<RectTransform>().SizeDelta = size;
        sign.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var back = sign.AddChild("Back");
        back.AddComponent<RectTransform>().Stretch();
        var image = back.AddComponent<Image>();
        image.Sprite = Mudra.Engine.UI.Sprite.RoundedRect("SpeechBubble", 24);
        image.Color = new Color(1f, 1f, 1f, 0.92f);
        image.RaycastTarget = false;
        var label = sign.AddChild("Text");
        label.AddComponent<RectTransform>().Stretch();
        var t = label.AddComponent<Text>();
        t.Value = text;
        t.FontSize = (int)(size.Y * 0.55f);
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = new Color(0.75f, 0.1f, 0.1f, 1f);
        t.RaycastTarget = false;
        sign.AddComponent<LookAtConstraint>();
        return sign;
    }
}
