namespace Mudra.Game.Casting;

using Mudra.Game.Core;

/// <summary>
/// Every sound cue of the game, one operation each: an optional haptic impact, an optional camera shake,
/// then one or two sounds at a volume and a pitch drawn from a range. About half are called by code,
/// the rest by the avatar's skill animations.
/// </summary>
public class SoundCharacter : KVBehaviour
{
    /// <summary>Every sound is throttled per name within this many seconds.</summary>
    public const float SOUND_DELTA = 0.03f;
    public const float MUTATION_DISTANCE = 500f;

    protected enum Haptics { Soft, Medium, Heavy }

    public virtual void PlayJumpSound()
    {
        var (lo, hi) = CharacterLabel == "skin4" ? (1.5f, 1.7f) : (1f, 1.2f);
        Play("Jumping", 1f, lo, hi);
    }
    public virtual void PlayLandingSound() => Play("Landing", 1f, 1f, 1.2f);
    public virtual void PlaySignSound() => Play("Sign", 1f, 0.9f, 1.2f);
    public virtual void PlayCastSound() => Play("Cast", 1f, 1f, 1f);
    public virtual void PlayFailCastSound() => Play("FailCast", 1f, 1f, 1.2f);
    public virtual void PlayFireBallSound()
    {
        Haptic(Haptics.Soft, 2f);
        Play("FireBall", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayLaserSound()
    {
        Haptic(Haptics.Medium, 0.03f);
        Play("Laser", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayParalysisSound()
    {
        Haptic(Haptics.Medium, 0.03f);
        Play("Paralysis", 1f, 0.8f, 1.2f);
    }
    public virtual void PlaySinglePistolSound()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("SinglePistol", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayInvokeBugsSound()
    {
        Haptic(Haptics.Medium, 0.03f);
        Play("Bats", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayShootingBallsSound()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("ShootingBalls", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayInvokeQueenBugsSound()
    {
        Haptic(Haptics.Heavy, 0.03f);
        Play("InvokeQueenBug", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayShurikensSound()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("Shurikens", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayShurikensImpactSound() => Play("ShurikenImpact", 0.3f, 0.8f, 1.2f);
    public virtual void PlayTornadoSound() => Play("Tornado", 1f, 0.8f, 1.2f);
    public virtual void PlayFirePunchSound()
    {
        Haptic(Haptics.Heavy, 2f);
        Shake(0.5f, 0f, 1, 0.15f, 0.03f);
        Play("FirePunch", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBallRaitonSound() => Play("BallRaiton", 1f, 0.8f, 1.2f);
    public virtual void PlayBallRaitonLaunchSound()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("Mutation", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBlackHoleSound()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("BlackHole", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBubbleBlastSound()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("BubbleBlast", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayExplosionSound()
    {
        Haptic(Haptics.Heavy, 0.03f);
        Play("Explosion2", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayGloveSound() => Play("Glove", 1f, 0.8f, 1.2f);
    public virtual void PlayExplosionMeteor()
    {
        Haptic(Haptics.Heavy, 0.03f);
        Play("ExplosionMeteor", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayPowerCharge()
    {
        Haptic(Haptics.Soft, 1f);
        Play("PowerCharge", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayIceCharge()
    {
        Haptic(Haptics.Soft, 1f);
        Play("ChargeIce", 1f, 1f, 1f);
    }
    public virtual void PlayIceExplosion()
    {
        Haptic(Haptics.Heavy, 0.03f);
        Play("IceExplosion", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayExplosionSimple()
    {
        Haptic(Haptics.Medium, 0.03f);
        Play("Explosion", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayResized()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("Resized", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBreakArmor() => Play("BreakArmor", 1f, 0.8f, 1.2f);
    public virtual void PlayFoot() => Play("Foot", 0f, 0.3f, 1.2f);
    public virtual void PlaySmokeNinja() => Play("Mutation", 0.5f, 1.1f, 1.6f);
    public virtual void PlayKatanaDraw() => Play("SaberDraw", 1f, 0.8f, 1.2f);
    public virtual void PlayKatanaSwing()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("Swing", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayLaserMutation()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("LaserMutation", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBumper()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("Bumper", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayCharm()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("Charm", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayDarkHands() => Play("Bumper", 0.5f, 0.3f, 0.6f);
    public virtual void PlayDarkHandsLaunch()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("Bumper", 0.8f, 0.8f, 1.2f);
    }
    public virtual void PlayKunaiRain() => Play("Shurikens", 0.5f, 0.3f, 0.7f);
    public virtual void PlayKunaiImpact() => Play("ShurikenImpact", 0.1f, 0.8f, 1.2f);
    public virtual void PlayEdoTensei()
    {
        Haptic(Haptics.Soft, 0.03f);
        Play("EdoTensei", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayCoin() => Play("Coin", 1f, 0.8f, 1.2f);
    public virtual void PlaySplash()
    {
        Haptic(Haptics.Heavy, 2f);
        Play("Watercanon", 1f, 0.8f, 1.2f);
        Play("Splash", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayBoost() => Play("Boost", 1f, 0.8f, 1.2f);
    public virtual void PlayUltimateReady()
    {
        Play("UltimateReady", 1f, 0.8f, 1.2f);
        Play("Explosion2", 1f, 0.8f, 1.2f);
    }
    public virtual void PlayFireLaser()
    {
        Haptic(Haptics.Heavy, 2f);
        Play("Flamethrower", 1f, 0.8f, 1.2f);
    }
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
        Haptic(Haptics.Soft, 0.03f);
        if (parent == null || parent.SceneObject.IsDestroyed) return;
        KVMANAGER?.soundManager.PlayEffect("Mutation", 1f, GameRandom.Range(1f, 1.2f), parent.SceneObject, MUTATION_DISTANCE, false,
            InstanceKey(parent.SceneObject), SOUND_DELTA);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, string> Keys = new();
    static int _nextKey;

    /// <summary>A decimal number of its own for each object, so each mutated figure has its own channel.</summary>
    static string InstanceKey(SceneObject obj)
        => Keys.GetValue(obj, _ => Interlocked.Increment(ref _nextKey).ToString(System.Globalization.CultureInfo.InvariantCulture));

    string CharacterLabel => GetComponent<Character>()?.label ?? PLAYER?.Character?.label ?? "";

    protected static void Play(string sound, float volume, float minPitch, float maxPitch)
    {
        float pitch = minPitch == maxPitch ? minPitch : GameRandom.Range(minPitch, maxPitch);
        KVMANAGER?.soundManager.PlayEffect(sound, volume, pitch, "", SOUND_DELTA);
    }

    protected static void Haptic(Haptics kind, float delta)
    {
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
        var camera = GetComponentInChildren<Camera>() ?? PLAYER?.Character?.GetComponentInChildren<Camera>() ?? Camera.Main;
        if (camera != null) ShakeCamera(camera, duration, delay, repeat, strength, step);
    }

    /// <summary>Shakes <paramref name="camera"/> through a shake handler of its own (made on first use).</summary>
    public static void ShakeCamera(Camera camera, float duration, float delay, int repeat, float strength, float step)
    {
        var shake = camera.GetComponentInChildren<CameraShake>(true);
        if (shake == null)
        {
            var holder = SceneObject.Create("CameraShake", camera.Transform);
            shake = holder.AddComponent<CameraShake>();
        }
        shake.Shake(camera, duration, delay, repeat, strength, step);
    }
}
