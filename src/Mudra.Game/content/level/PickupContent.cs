using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Core;
using Mudra.Game.Level.Pickups;

/// <summary>
/// The pickups ("Pickups/Coin", "Pickups/BallEnergy") and the bursts that throw them: <see cref="CoinBurst"/> and
/// <see cref="KiBurst"/> make generators, switched off, to be placed in what holds them and switched on when it opens.
/// </summary>
public static class PickupContent
{
    public const string CoinPath = "Pickups/Coin";
    public const string OrbPath = "Pickups/BallEnergy";

    /// <summary>The pickups' own layer: they lie on the ground and the scenery, and nothing else touches them (a coin
    /// must never stop a skill on its way to a foe, nor trip a figure).</summary>
    public static int Layer => Layers.Define("Pickup");

    /// <summary>Sets the pickups' layer apart in the running game's physics.</summary>
    public static void SetUpPhysics()
    {
        int pickup = Layer;
        foreach (var name in new[] { "Enemy", "Player", "Skill", "Ally", "Fract", "Pickup" })
            if (Layers.NameToLayer(name) is >= 0 and var other) Physics.IgnoreLayerCollision(pickup, other);
    }

    public static void Register(AssetCatalogue assets)
    {
        assets.Register(CoinPath, new Template("Coin", Coin));
        assets.Register(OrbPath, new Template("BallEnergy", Orb));
    }

    /// <summary>A coin burst of <paramref name="coins"/> coins, switched off until its holder opens.</summary>
    public static SceneObject CoinBurst(AssetCatalogue assets, int coins)
    {
        var o = new SceneObject("CoinGenerator");
        var g = o.AddComponent<CoinGenerator>();
        g.nbCoins = coins;
        g.coin = assets.Load(CoinPath);
        o.SetActive(false);
        return o;
    }

    /// <summary>A burst of <paramref name="orbs"/> Ki orbs, switched off until its holder opens.</summary>
    public static SceneObject KiBurst(AssetCatalogue assets, int orbs)
    {
        var o = new SceneObject("KiGenerator");
        var g = o.AddComponent<KiGenerator>();
        g.nbKi = orbs;
        g.BallEnergy = assets.Load(OrbPath);
        o.SetActive(false);
        return o;
    }

    /// <summary>A coin: it falls and spins until it flies to the avatar.</summary>
    static SceneObject Coin()
    {
        var root = PropArt.Coin();
        Body(root, 0.3f, new Vector3(0, 0.45f, 0));
        return root;
    }

    static SceneObject Orb()
    {
        var root = PropArt.KiOrb();
        Body(root, 0.25f, new Vector3(0, 0.4f, 0));
        return root;
    }

    static void Body(SceneObject root, float radius, Vector3 centre)
    {
        root.SetLayerRec(Layer);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = true;
        var hull = root.AddComponent<SphereCollider>();
        hull.Radius = radius;
        hull.Center = centre;
    }
}
