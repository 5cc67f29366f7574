namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>A falling sword of a swords pack: it trembles for a second, plunges straight down, holds fast
/// to a body it strikes or stays where it struck anything else, and shrinks away five seconds later.</summary>
public class Sword : KVBehaviour, ICollisionEnter, ITriggerEnter
{
    public const float SHAKE = 1f, PLUNGE_SPEED = 25f, STAY = 5f, SHRINK = 2f;
    /// <summary>Seconds before the trembling starts, so a pack does not fall as one.</summary>
    public float delay;
    bool _struck;

    protected override void Awake() { }

    protected override void Start()
        => Transform.TweenShakeRotation(SHAKE, 20f, 10, 5f, true).SetDelay(delay).SetLink(SceneObject).OnComplete(Plunge);

    void Plunge()
    {
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.AddForce(Vector3.UnitY * -PLUNGE_SPEED, ForceMode.VelocityChange);
        }
        InvokeCallback(STAY, Destroy);
    }

    public void Destroy()
        => Transform.TweenScale(new Vector3(0.1f), SHRINK).SetLink(SceneObject).OnComplete(() => { if (Alive.Is(SceneObject)) Destroy(SceneObject); });

    public void OnCollisionEnter(Collision collision) => Strike(collision.SceneObject, collision.Rigidbody);

    // Figures carry trigger hulls; their own trigger handler takes the hurt, the sword holds fast.
    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<IEnemy>() is { } enemy) Strike(enemy.SceneObject, enemy.GetComponent<Rigidbody>());
    }

    void Strike(SceneObject other, Rigidbody? body)
    {
        if (_struck || other.GetComponent<Sword>() != null) return;
        var own = GetComponent<Rigidbody>();
        if (own == null || own.IsKinematic) return;
        _struck = true;
        if (body != null && Alive.Is(body))
        {
            SceneObject.AddComponent<FixedJoint>().ConnectedBody = body;
            return;
        }
        PLAYER?.soundCharacter?.PlaySwordImpact();
        own.Velocity = Vector3.Zero;
        own.IsKinematic = true;
    }

    public override void OnDestroyNotQuitting() => Transform.KillTweens();
}
