using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Animation;
using Mudra.Engine.Rendering;

namespace Mudra.Game.Content;

/// <summary>
/// The character catalogue ("Characters/Character0" …): ninja skins built as rigs of rigid parts (body,
/// head, arms, legs) that the shared ninja controller animates, each with its own colours and gear.
/// </summary>
public static class Characters
{
    public enum Gear { Headband, Hood, StrawHat, Horns, Topknot, Ears }

    public sealed record Skin(string label, int cost, Color outfit, Color trim, Color skin, Color mask, Gear gear, float size = 1f);

    public static readonly Skin[] Skins =
    [
        new("skin0", 0, Color.Hex("#2a2f3d"), Color.Hex("#e23d3d"), Color.Hex("#f2c9a0"), Color.Hex("#2a2f3d"), Gear.Headband),
        new("skin1", 1500, Color.Hex("#27508f"), Color.Hex("#ffd23d"), Color.Hex("#f2c9a0"), Color.Hex("#1d3866"), Gear.Hood),
        new("skin2", 3000, Color.Hex("#eef0f2"), Color.Hex("#d9a620"), Color.Hex("#f5d2ad"), Color.Hex("#c4c9cf"), Gear.StrawHat),
        new("skin3", 5000, Color.Hex("#3f7a3a"), Color.Hex("#a8e05f"), Color.Hex("#e8be92"), Color.Hex("#2d5a2a"), Gear.Topknot),
        new("skin4", 8000, Color.Hex("#ff8fb8"), Color.Hex("#ffffff"), Color.Hex("#ffe0c8"), Color.Hex("#ff6fa0"), Gear.Ears, 0.8f),
        new("skin5", 12000, Color.Hex("#4a2466"), Color.Hex("#ff7a1f"), Color.Hex("#d98a8a"), Color.Hex("#2b1240"), Gear.Horns, 1.1f),
    ];

    public static void Register(AssetCatalogue assets)
    {
        for (int i = 0; i < Skins.Length; i++)
        {
            int id = i;
            assets.Register("Characters/Character" + i, () => Build(Skins[id], id));
        }
    }

    static SceneObject Build(Skin s, int id)
    {
        var root = new SceneObject("Character" + id);
        root.Tag = "Player";
        root.Layer = Layers.NameToLayer("Player");

        var cloth = Looks.Toon(s.outfit);
        var trim = Looks.Toon(s.trim, 0.15f);
        var skin = Looks.Toon(s.skin);
        var mask = Looks.Toon(s.mask);

        // Parts hang from the avatar itself so the controller's paths ("Body/ArmL") find them; the
        // skin's size scales the meshes, not the joints' names.
        var body = root.AddChild(NinjaAnimator.Body);
        body.Transform.LocalPosition = NinjaAnimator.BodyRest * s.size;
        body.Transform.LocalScale = new Vector3(s.size);
        Looks.Model(body, "Torso", Shapes.RoundedBox(new Vector3(0.56f, 0.62f, 0.36f), 0.12f), cloth, new Vector3(0, 0.3f, 0));
        Looks.Model(body, "Belt", Looks.Cube.Value, trim, new Vector3(0, 0.05f, 0), scale: new Vector3(0.6f, 0.1f, 0.4f));
        Looks.Model(body, "Sash", Looks.Cube.Value, trim, new Vector3(0.12f, 0.32f, 0.19f), new Vector3(0, 0, 35), new Vector3(0.09f, 0.7f, 0.03f));

        var head = body.AddChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        Looks.Model(head, "Skull", Looks.Ball.Value, mask, new Vector3(0, 0.2f, 0), scale: new Vector3(0.48f, 0.46f, 0.46f));
        Looks.Model(head, "Face", Looks.Ball.Value, skin, new Vector3(0, 0.22f, 0.1f), scale: new Vector3(0.4f, 0.16f, 0.3f));
        Looks.Model(head, "EyeL", Looks.LowBall.Value, Looks.Toon(Color.Hex("#1a1a1a")), new Vector3(-0.08f, 0.23f, 0.24f), scale: new Vector3(0.06f, 0.07f, 0.03f));
        Looks.Model(head, "EyeR", Looks.LowBall.Value, Looks.Toon(Color.Hex("#1a1a1a")), new Vector3(0.08f, 0.23f, 0.24f), scale: new Vector3(0.06f, 0.07f, 0.03f));
        AddGear(head, s, trim, cloth);

        for (int side = -1; side <= 1; side += 2)
        {
            var arm = body.AddChild(side < 0 ? "ArmL" : "ArmR");
            arm.Transform.LocalPosition = new Vector3(0.34f * side, 0.52f, 0);
            Looks.Model(arm, "Sleeve", Looks.Capsule.Value, cloth, new Vector3(0, -0.26f, 0), scale: new Vector3(0.17f, 0.15f, 0.17f));
            Looks.Model(arm, "Wrap", Looks.Cube.Value, trim, new Vector3(0, -0.46f, 0), scale: new Vector3(0.15f, 0.08f, 0.15f));
            Looks.Model(arm, "Hand", Looks.Ball.Value, skin, new Vector3(0, -0.58f, 0), scale: new Vector3(0.14f));

            var leg = root.AddChild(side < 0 ? "LegL" : "LegR");
            leg.Transform.LocalPosition = new Vector3(0.14f * side, 0.95f, 0) * s.size;
            leg.Transform.LocalScale = new Vector3(s.size);
            Looks.Model(leg, "Thigh", Looks.Capsule.Value, cloth, new Vector3(0, -0.42f, 0), scale: new Vector3(0.2f, 0.22f, 0.2f));
            Looks.Model(leg, "Foot", Looks.Cube.Value, mask, new Vector3(0, -0.9f, 0.06f), scale: new Vector3(0.18f, 0.1f, 0.3f));
        }

        var shooting = root.AddChild("ShootingPos");
        shooting.Transform.LocalPosition = new Vector3(0, 1.5f, 0.9f);

        var cameraObj = root.AddChild("Camera");
        cameraObj.Transform.LocalPosition = new Vector3(0, 3.8f, -6.5f);
        cameraObj.Transform.LocalRotation = MathX.Euler(14, 0, 0);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 300f;

        var boostR = Looks.Particles(root, "FxBoostR", Color.Hex("#ffcf3d"), 50f, 0.4f, 1f, 0.4f, position: new Vector3(0.4f, 1.2f, 0)).SceneObject;
        var boostL = Looks.Particles(root, "FxBoostL", Color.Hex("#ffcf3d"), 50f, 0.4f, 1f, 0.4f, position: new Vector3(-0.4f, 1.2f, 0)).SceneObject;
        boostR.SetActive(false);
        boostL.SetActive(false);
        var bump = Looks.Model(root, "UltimateBump", Looks.Ball.Value, Looks.Glow(Color.Hex("#ff9a3d")), new Vector3(0, 1f, 0));

        var character = root.AddComponent<Character>();
        character.label = s.label;
        character.id = id;
        character.cost = s.cost;
        character.sprite = Icon(s);
        character.shootingPos = shooting.Transform;
        character.fxBoostR = boostR;
        character.fxBoostL = boostL;
        character.ultimateBump = bump.Transform;
        root.AddComponent<SoundCharacter>();
        root.AddComponent<Animator>().Controller = NinjaAnimator.Controller;
        return root;
    }

    static void AddGear(SceneObject head, Skin s, Material trim, Material cloth)
    {
        switch (s.gear)
        {
            case Gear.Headband:
                Looks.Model(head, "Band", Looks.Cylinder.Value, trim, new Vector3(0, 0.3f, 0), scale: new Vector3(0.5f, 0.07f, 0.49f));
                Looks.Model(head, "TailL", Looks.Cube.Value, trim, new Vector3(-0.05f, 0.28f, -0.3f), new Vector3(30, 15, 0), new Vector3(0.05f, 0.04f, 0.3f));
                Looks.Model(head, "TailR", Looks.Cube.Value, trim, new Vector3(0.05f, 0.26f, -0.3f), new Vector3(40, -15, 0), new Vector3(0.05f, 0.04f, 0.28f));
                break;
            case Gear.Hood:
                Looks.Model(head, "Hood", Looks.Ball.Value, cloth, new Vector3(0, 0.26f, -0.04f), scale: new Vector3(0.54f, 0.52f, 0.54f));
                Looks.Model(head, "Crest", Looks.Cone.Value, trim, new Vector3(0, 0.52f, 0), scale: new Vector3(0.1f, 0.16f, 0.1f));
                break;
            case Gear.StrawHat:
                Looks.Model(head, "Brim", Looks.Cone.Value, trim, new Vector3(0, 0.42f, 0), scale: new Vector3(0.95f, 0.28f, 0.95f));
                break;
            case Gear.Topknot:
                Looks.Model(head, "Knot", Looks.Ball.Value, Looks.Toon(Color.Hex("#1a1a1a")), new Vector3(0, 0.5f, -0.05f), scale: new Vector3(0.16f));
                Looks.Model(head, "Band", Looks.Cylinder.Value, trim, new Vector3(0, 0.3f, 0), scale: new Vector3(0.5f, 0.05f, 0.49f));
                break;
            case Gear.Ears:
                Looks.Model(head, "EarL", Looks.Cone.Value, cloth, new Vector3(-0.15f, 0.46f, 0), new Vector3(0, 0, 20), new Vector3(0.12f, 0.2f, 0.08f));
                Looks.Model(head, "EarR", Looks.Cone.Value, cloth, new Vector3(0.15f, 0.46f, 0), new Vector3(0, 0, -20), new Vector3(0.12f, 0.2f, 0.08f));
                Looks.Model(head, "Bow", Looks.Ball.Value, trim, new Vector3(0.12f, 0.38f, 0.14f), scale: new Vector3(0.12f, 0.08f, 0.05f));
                break;
            case Gear.Horns:
                Looks.Model(head, "HornL", Looks.Cone.Value, trim, new Vector3(-0.14f, 0.44f, 0.02f), new Vector3(0, 0, 25), new Vector3(0.08f, 0.24f, 0.08f));
                Looks.Model(head, "HornR", Looks.Cone.Value, trim, new Vector3(0.14f, 0.44f, 0.02f), new Vector3(0, 0, -25), new Vector3(0.08f, 0.24f, 0.08f));
                break;
        }
    }

    /// <summary>A round portrait in the skin's colours: outfit rim, face band, mask.</summary>
    static Engine.UI.Sprite Icon(Skin s) => Engine.UI.Sprite.Generate("Icon" + s.label, 64, 64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.5f) return Color.Clear;
        if (r > 0.44f) return s.trim;
        if (dy > -0.06f && dy < 0.1f && MathF.Abs(dx) < 0.3f)
            return MathF.Abs(MathF.Abs(dx) - 0.12f) < 0.05f && MathF.Abs(dy - 0.02f) < 0.04f ? Color.Hex("#1a1a1a") : s.skin;
        return dy < 0 ? s.mask : s.outfit;
    });
}
