using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Tweening;

namespace Mudra.Game;

/// <summary>One summoned sword: it trembles in the air, plunges straight down, sticks in the ground it strikes
/// and shrinks away a few seconds later. Its edge (a trigger child with its damage descriptor) kills
/// what it passes through.</summary>
public sealed class SwordDrop : KVBehaviour, ICollisionEnter
{
    public const float SHAKE = 1f, PLUNGE_SPEED = 25f, STAY = 5f, SHRINK = 2f;
    /// <summary>Seconds before the trembling starts, so a pack does not fall as one.</summary>
    public float delay;
    Rigidbody? _body;
    bool _struck;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null) { _body.UseGravity = false; _body.IsKinematic = true; }
        Transform.TweenShakeRotation(SHAKE, 20f, 10, 5f, true).SetDelay(delay).SetLink(SceneObject).OnComplete(Plunge);
    }

    void Plunge()
    {
        if (_body != null && Alive.Is(_body))
        {
            _body.IsKinematic = false;
            _body.UseGravity = true;
            _body.AddForce(-Vector3.UnitY * PLUNGE_SPEED, ForceMode.VelocityChange);
        }
        After(STAY, Shrink);
    }

    void Shrink() => Transform.TweenScale(0.1f, SHRINK).SetLink(SceneObject).OnComplete(() => Destroy(SceneObject));

    public void OnCollisionEnter(Collision collision)
    {
        if (_struck || _body == null) return;
        // Only the ground and the scenery hold a sword: figures are cut by its edge, and loose bodies
        // (pieces of the shattered) would leave it hanging in the air once they are gone.
        if (collision.Rigidbody != null || collision.SceneObject.GetComponentInParent<Enemy>() != null) return;
        _struck = true;
        _body.Velocity = Vector3.Zero;
        _body.IsKinematic = true;
        PLAYER?.soundCharacter?.PlaySwordImpact();
    }

    public override void OnDestroyNotQuitting() => Transform.KillTweens();
}
