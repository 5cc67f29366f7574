namespace Mudra.Game.Level.Pickups;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// A burst of coins, each time its object is enabled: every coin is thrown out, lies a moment, then leaps onto
/// the avatar and counts one coin on the HUD. The generator moves itself under the trash as it bursts, so the
/// holder it was placed in (a crate, a step's prop) may go at once: the coins it threw are still counted, once each.
/// </summary>
public class CoinGenerator : KVBehaviour
{
    public int nbCoins;
    /// <summary>Force ranges of the throw: x and z both ways, y upward from half of it.</summary>
    public Vector3 range = new(120f, 420f, 120f);
    public Template? coin;

    int _inFlight;

    /// <summary>Coins thrown that have not reached the avatar yet.</summary>
    public int CoinsInFlight => _inFlight;

    protected override void OnEnable()
    {
        if (nbCoins <= 0) return;
        // Out from under the holder: its break or removal must not cancel the coins' flights.
        if (GAME?.trash is { } trash && Alive.Is(trash.SceneObject) && Transform.Parent != trash) Transform.SetParent(trash, true);
        var at = Transform.Position;
        var upright = MathX.Euler(90, 0, 0);
        for (int i = 0; i < nbCoins; i++)
        {
            var copy = Pickups.Throw(coin, at, upright, range, spin: true);
            if (copy == null) { Log.Error($"[COINS] {Name} has no coin template or no trash: nothing thrown"); return; }
            _inFlight++;
            float d = GameRandom.Range(1f, 1.5f);
            InvokeCallback(d + Pickups.SparkleAfter, Sparkle, copy);
            InvokeCallback(d, _leap ??= Leap, copy);
        }
    }

    // Made once (per generator, for the two kept below): a burst schedules two calls per coin.
    static readonly Action<SceneObject> Sparkle = Pickups.Sparkle;
    Action<SceneObject>? _leap;
    Action? _landed;

    void Leap(SceneObject coin) => Pickups.LeapToAvatar(coin, Pickups.LeapDelay, _landed ??= EffectCoins);

    // Switched off, its pending flights are cancelled: nothing of them is waited for any more.
    protected override void OnDisable() => _inFlight = 0;

    /// <summary>One coin has reached the avatar: counted on the HUD (banked only by the win screen).</summary>
    void EffectCoins()
    {
        _inFlight--;
        GAME?.hud?.GainCoins(1);
        PLAYER?.soundCharacter?.PlayCoin();
        KVMANAGER?.vibrationManager.LightImpact(0.03f, "");
    }

    /// <summary>Coins still flying from every burst of the level (the generators that burst sit in the trash).</summary>
    public static int InFlight(Transform? trash)
    {
        if (trash == null || !Alive.Is(trash.SceneObject)) return 0;
        // Asked every frame while a won level waits for its coins: the list is kept, not made each time.
        var found = _found ??= new List<CoinGenerator>();
        trash.SceneObject.GetComponentsInChildren(found);
        int n = 0;
        foreach (var g in found) n += g._inFlight;
        found.Clear();
        return n;
    }

    [ThreadStatic] static List<CoinGenerator>? _found; // each runtime's thread its own
}
