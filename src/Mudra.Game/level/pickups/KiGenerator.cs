namespace Mudra.Game.Level.Pickups;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// A burst of Ki orbs, each time its object is enabled: the orbs are thrown out, then leap onto the avatar with
/// the bubble-blast cue, each bringing Ki to the gauge while the ultimate switch has it on. The generator first moves under the trash, so that
/// it outlives its former parent.
/// </summary>
public class KiGenerator : KVBehaviour
{
    public int nbKi;
    public Vector3 range = new(120f, 420f, 120f);
    public Template? BallEnergy;

    protected override void OnEnable()
    {
        if (GAME?.trash is { } trash && Alive.Is(trash.SceneObject) && Transform.Parent != trash) Transform.SetParent(trash, true);
        if (nbKi <= 0) return;
        var at = Transform.Position;
        for (int i = 0; i < nbKi; i++)
        {
            var orb = Pickups.Throw(BallEnergy, at, Quaternion.Identity, range, spin: false);
            if (orb == null) { Log.Error($"[KI] {Name} has no orb template or no trash: nothing thrown"); return; }
            float timer = GameRandom.Range(0.8f, 1.5f);
            InvokeCallback(timer + Pickups.SparkleAfter, () => Pickups.Sparkle(orb));
            // The leap waits as long again: an orb leaves 2 × timer after the burst.
            InvokeCallback(timer, () => Pickups.LeapToAvatar(orb, timer, EffectKi));
        }
    }

    /// <summary>Ki one orb brings to the gauge (only there while the ultimate switch is on).</summary>
    public const float KI_PER_ORB = 1f;

    void EffectKi()
    {
        PLAYER?.soundCharacter?.PlayBubbleBlastSound();
        GAME?.hud?.GainKi(KI_PER_ORB);
    }
}
