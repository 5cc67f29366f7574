/*
 * Turns moments of play into feedback: a cue method picks a sound name, a volume and a pitch
 * range, and the static Play draws the pitch and hands the sound to KVMANAGER's sound manager.
 * Cues with an impact go through Haptic first, and those that move the view through Shake, which
 * finds a camera and leaves the motion to a CameraShake under it. Without KVMANAGER, sound and
 * impact are skipped quietly. PlayMutationSound calls the sound manager itself, since it passes
 * the figure's object and a key per figure from a static table.
 */
namespace Mudra.Game.Casting;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// Every sound cue of the game, one operation each: an optional haptic impact, an optional camera shake,
/// then one or two sounds at a volume and a pitch drawn from a range. About half are called by code,
/// the rest by the avatar's skill animations.
/// </summary>
public class SoundCharacter : KVBehaviour
{
    /// <summary>Every sound is throttled per name within this many seconds.</summary>
    public const float SOUND_DELTA = 0.03f;
    /// <summary>
    /// Goes to PlayEffect together with the mutated figure's object; cues sent through Play pass
    /// neither an object nor a distance.
    /// </summary>
    public const float MUTATION_DISTANCE = 500f;

    /// <summary>
    /// Haptic names Soft and Medium and sends the rest to the heavy impact, so a new member plays
    /// as heavy until it gets a case there.
    /// </summary>
    protected enum Haptics { Soft, Medium, Heavy }

    public virtual void PlayJumpSound()
    {
        // The label is read at each jump, so a change of character counts from the next one.
        // "skin4" jumps at pitch 1.5 to 1.7, every other label, the empty one included, at 1 to
        // 1.2.
        var (lo, hi) = CharacterLabel == "skin4" ? (1.5f, 1.7f) : (1f, 1.2f);
        Play("Jumping", 1f, lo, hi);
    }
    public virtual void PlayLandingSound() => Play("Landing", 1f, 1f, 1.2f);
    public virtual void PlaySignSound() => Play("Sign", 1f, 0.9f, 1.2f);
    /// <summary>
    /// Equal bounds fix the pitch at 1.
    /// </summary>
    public virtual void PlayCastSound() => Play("Cast", 1f, 1f, 1f);
    public virtual void PlayFailCastSound() => Play("FailCast", 1f, 1f, 1.2f);
    /// <summary>
    /// With a haptic first, the second number is the impact's delta and the volume comes after the
    /// name: here delta 2, volume 1, pitch 0.8 to 1.2.
    /// </summary>
    public virtual void PlayFireBallSound() => Play(Haptics.Soft, 2f, "FireBall", 1f, 0.8f, 1.2f);
    public virtual void PlayLaserSound() => Play(Haptics.Medium, 0.03f, "Laser", 1f, 0.8f, 1.2f);
    public virtual void PlayParalysisSound() => Play(Haptics.Medium, 0.03f, "Paralysis", 1f, 0.8f, 1.2f);
    public virtual void PlaySinglePistolSound() => Play(Haptics.Soft, 0.03f, "SinglePistol", 1f, 0.8f, 1.2f);
    public virtual void PlayInvokeBugsSound() => Play(Haptics.Medium, 0.03f, "Bats", 1f, 0.8f, 1.2f);
    public virtual void PlayShootingBallsSound() => Play(Haptics.Soft, 0.03f, "ShootingBalls", 1f, 0.8f, 1.2f);
    public virtual void PlayInvokeQueenBugsSound() => Play(Haptics.Heavy, 0.03f, "InvokeQueenBug", 1f, 0.8f, 1.2f);
    public virtual void PlayShurikensSound() => Play(Haptics.Soft, 0.03f, "Shurikens", 1f, 0.8f, 1.2f);
    public virtual void PlayShurikensImpactSound() => Play("ShurikenImpact", 0.3f, 0.8f, 1.2f);
    public virtual void PlayTornadoSound() => Play("Tornado", 1f, 0.8f, 1.2f);
    public virtual void PlayFirePunchSound()
    {
        Haptic(Haptics.Heavy, 2f);
        // In order: duration 0.5, delay 0, one repeat, strength 0.15, step 0.03.
        Shake(0.5f, 0f, 1, 0.15f, 0.03f);
        Play("FirePunch", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBallRaitonSound() => Play("BallRaiton", 1f, 0.8f, 1.2f);
    public virtual void PlayBallRaitonLaunchSound() => Play(Haptics.Soft, 0.03f, "Mutation", 1f, 0.8f, 1.2f);
    public virtual void PlayBlackHoleSound() => Play(Haptics.Soft, 0.03f, "BlackHole", 1f, 0.8f, 1.2f);
    public virtual void PlayBubbleBlastSound() => Play(Haptics.Soft, 0.03f, "BubbleBlast", 1f, 0.8f, 1.2f);
    public virtual void PlayExplosionSound() => Play(Haptics.Heavy, 0.03f, "Explosion2", 1f, 0.8f, 1.2f);
    public virtual void PlayGloveSound() => Play("Glove", 1f, 0.8f, 1.2f);
    public virtual void PlayExplosionMeteor() => Play(Haptics.Heavy, 0.03f, "ExplosionMeteor", 1f, 0.8f, 1.2f);
    public virtual void PlayPowerCharge() => Play(Haptics.Soft, 1f, "PowerCharge", 1f, 0.8f, 1.2f);
    public virtual void PlayIceCharge() => Play(Haptics.Soft, 1f, "ChargeIce", 1f, 1f, 1f);
    public virtual void PlayIceExplosion() => Play(Haptics.Heavy, 0.03f, "IceExplosion", 1f, 0.8f, 1.2f);
    public virtual void PlayExplosionSimple() => Play(Haptics.Medium, 0.03f, "Explosion", 1f, 0.8f, 1.2f);
    public virtual void PlayResized() => Play(Haptics.Soft, 0.03f, "Resized", 1f, 0.8f, 1.2f);
    public virtual void PlayBreakArmor() => Play("BreakArmor", 1f, 0.8f, 1.2f);
    public virtual void PlayFoot() => Play("Foot", 0f, 0.3f, 1.2f);
    /// <summary>
    /// Reuses the "Mutation" sound at half volume and a higher pitch. The throttle goes by name, so
    /// cues sharing a name through Play can silence each other within SOUND_DELTA.
    /// </summary>
    public virtual void PlaySmokeNinja() => Play("Mutation", 0.5f, 1.1f, 1.6f);
    public virtual void PlayKatanaDraw() => Play("SaberDraw", 1f, 0.8f, 1.2f);
    public virtual void PlayKatanaSwing() => Play(Haptics.Soft, 0.03f, "Swing", 1f, 0.8f, 1.2f);
    public virtual void PlayLaserMutation() => Play(Haptics.Soft, 0.03f, "LaserMutation", 1f, 0.8f, 1.2f);
    public virtual void PlayBumper() => Play(Haptics.Soft, 0.03f, "Bumper", 1f, 0.8f, 1.2f);
    public virtual void PlayCharm() => Play(Haptics.Soft, 0.03f, "Charm", 1f, 0.8f, 1.2f);
    public virtual void PlayDarkHands() => Play("Bumper", 0.5f, 0.3f, 0.6f);
    public virtual void PlayDarkHandsLaunch() => Play(Haptics.Soft, 0.03f, "Bumper", 0.8f, 0.8f, 1.2f);
    public virtual void PlayKunaiRain() => Play("Shurikens", 0.5f, 0.3f, 0.7f);
    public virtual void PlayKunaiImpact() => Play("ShurikenImpact", 0.1f, 0.8f, 1.2f);
    public virtual void PlayEdoTensei() => Play(Haptics.Soft, 0.03f, "EdoTensei", 1f, 0.8f, 1.2f);
    public virtual void PlayCoin() => Play("Coin", 1f, 0.8f, 1.2f);
    public virtual void PlaySplash()
    {
        Haptic(Haptics.Heavy, 2f);
        // The two names differ, so the throttle on one does not hold back the other; each draws
        // its own pitch.
        Play("Watercanon", 1f, 0.8f, 1.2f);
        Play("Splash", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBoost() => Play("Boost", 1f, 0.8f, 1.2f);
    public virtual void PlayUltimateReady()
    {
        Play("UltimateReady", 1f, 0.8f, 1.2f);
        Play("Explosion2", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayFireLaser() => Play(Haptics.Heavy, 2f, "Flamethrower", 1f, 0.8f, 1.2f);
    public virtual void PlayEarthQuake() => Play("EarthQuake", 1f, 0.8f, 1.2f);
    public virtual void PlaySwordImpact()
    {
        Haptic(Haptics.Heavy, 0.03f);
        Shake(0.2f, 0f, 1, 0.125f, 0.03f);
        Play("SwordClash", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayUnrollingScroll() => Play("UnrollingScroll", 1f, 0.8f, 1.2f);

    /// <summary>The mutation sound follows the mutated figure, on a channel of its own.</summary>
    public virtual void PlayMutationSound(Transform parent)
    {
        // Comes before the check on the figure, so the impact is felt even when there is no figure
        // left to carry the sound.
        Haptic(Haptics.Soft, 0.03f);
        if (parent == null || parent.SceneObject.IsDestroyed) return;
        KVMANAGER?.soundManager.PlayEffect("Mutation", 1f, GameRandom.Range(1f, 1.2f), parent.SceneObject, MUTATION_DISTANCE, false,
            InstanceKey(parent.SceneObject), SOUND_DELTA);
    }

    /// <summary>
    /// Keys are held weakly: the table does not keep a figure alive, and a figure gets the same key
    /// for as long as it lives.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, string> Keys = new();
    /// <summary>
    /// Raised before use, so the first key is "1". GetValue may run its factory more than once when
    /// threads race, which can skip a number but not hand one out twice.
    /// </summary>
    static int _nextKey;

    /// <summary>A decimal number of its own for each object, so each mutated figure has its own channel.</summary>
    static string InstanceKey(SceneObject obj)
        => Keys.GetValue(obj, _ => Interlocked.Increment(ref _nextKey).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// This object's own Character wins, then the player's; with neither, the empty text matches no
    /// skin.
    /// </summary>
    string CharacterLabel => GetComponent<Character>()?.label ?? PLAYER?.Character?.label ?? "";

    protected static void Play(string sound, float volume, float minPitch, float maxPitch)
    {
        // Equal bounds skip the draw, so a fixed pitch takes no number from GameRandom.
        float pitch = minPitch == maxPitch ? minPitch : GameRandom.Range(minPitch, maxPitch);
        KVMANAGER?.soundManager.PlayEffect(sound, volume, pitch, "", SOUND_DELTA);
    }

    /// <summary>A haptic impact, then the sound.</summary>
    protected static void Play(Haptics haptic, float delta, string sound, float volume, float minPitch, float maxPitch)
    {
        Haptic(haptic, delta);
        Play(sound, volume, minPitch, maxPitch);
    }

    protected static void Haptic(Haptics kind, float delta)
    {
        // Null when either KVMANAGER or its vibration manager is missing; both cases end here
        // without an impact.
        var v = KVMANAGER?.vibrationManager;
        if (v == null) return;
        switch (kind)
        {
            case Haptics.Soft: v.SoftImpact(delta, ""); break;
            case Haptics.Medium: v.MediumImpact(delta, ""); break;
            default: v.HeavyImpact(delta, ""); break;
        }
    }

    void Shake(float duration, float delay, int repeat, float strength, float step)
    {
        // Looks below this object first, then below the player's character, and last takes the
        // main camera; with none of them the shake is dropped.
        var camera = GetComponentInChildren<Camera>() ?? PLAYER?.Character?.GetComponentInChildren<Camera>() ?? Camera.Main;
        if (camera != null) ShakeCamera(camera, duration, delay, repeat, strength, step);
    }

    /// <summary>Shakes <paramref name="camera"/> through a shake handler of its own (made on first use).</summary>
    public static void ShakeCamera(Camera camera, float duration, float delay, int repeat, float strength, float step)
    {
        var shake = camera.GetComponentInChildren<CameraShake>(true);
        if (shake == null)
        {
            // Placed under the camera so that the search above finds it next time; elsewhere, each
            // shake would add another handler.
            var holder = SceneObject.Create("CameraShake", camera.Transform);
            shake = holder.AddComponent<CameraShake>();
        }
        shake.Shake(camera, duration, delay, repeat, strength, step);
    }
}
