using Mudra.Engine;

namespace Mudra.Game;

/// <summary>
/// Every sound cue of the game, one operation each (sound, pitch range, haptics, camera shake).
/// The bodies come with the casting work; the names are the contract other components call.
/// </summary>
public class SoundCharacter : KVBehaviour
{
    public virtual void PlayJumpSound() { }
    public virtual void PlayLandingSound() { }
    public virtual void PlaySignSound() { }
    public virtual void PlayCastSound() { }
    public virtual void PlayFailCastSound() { }
    public virtual void PlayFireBallSound() { }
    public virtual void PlayLaserSound() { }
    public virtual void PlayParalysisSound() { }
    public virtual void PlaySinglePistolSound() { }
    public virtual void PlayInvokeBugsSound() { }
    public virtual void PlayShootingBallsSound() { }
    public virtual void PlayInvokeQueenBugsSound() { }
    public virtual void PlayShurikensSound() { }
    public virtual void PlayShurikensImpactSound() { }
    public virtual void PlayTornadoSound() { }
    public virtual void PlayFirePunchSound() { }
    public virtual void PlayBallRaitonSound() { }
    public virtual void PlayBallRaitonLaunchSound() { }
    public virtual void PlayBlackHoleSound() { }
    public virtual void PlayBubbleBlastSound() { }
    public virtual void PlayExplosionSound() { }
    public virtual void PlayGloveSound() { }
    public virtual void PlayExplosionMeteor() { }
    public virtual void PlayPowerCharge() { }
    public virtual void PlayIceCharge() { }
    public virtual void PlayIceExplosion() { }
    public virtual void PlayExplosionSimple() { }
    public virtual void PlayResized() { }
    public virtual void PlayBreakArmor() { }
    public virtual void PlayFoot() { }
    public virtual void PlaySmokeNinja() { }
    public virtual void PlayKatanaDraw() { }
    public virtual void PlayKatanaSwing() { }
    public virtual void PlayLaserMutation() { }
    public virtual void PlayBumper() { }
    public virtual void PlayCharm() { }
    public virtual void PlayDarkHands() { }
    public virtual void PlayDarkHandsLaunch() { }
    public virtual void PlayKunaiRain() { }
    public virtual void PlayKunaiImpact() { }
    public virtual void PlayEdoTensei() { }
    public virtual void PlayCoin() { }
    public virtual void PlaySplash() { }
    public virtual void PlayBoost() { }
    public virtual void PlayUltimateReady() { }
    public virtual void PlayFireLaser() { }
    public virtual void PlayEarthQuake() { }
    public virtual void PlaySwordImpact() { }
    public virtual void PlayUnrollingScroll() { }
    public virtual void PlayMutationSound(Transform parent) { }
}
