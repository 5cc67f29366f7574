namespace Mudra.Game.Effects;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The ball of the shooting-balls skill: thrown forward, it bursts on its first collision, hurts the
/// figure it hit and briefly grows its blast volume.
/// </summary>
public class ExplosionBall : KVBehaviour, ICollisionEnter
{
    public const float THROW_FORCE = 800f, LIFT_FORCE = 50f, BLAST_SCALE = 7f;

    public Transform? fx;
    public SceneObject? model;
    public Transform? Collider;
    public Rigidbody? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.AddForce(THROW_FORCE * Transform.Forward);
        rb.AddForce(LIFT_FORCE * Transform.Up);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (rb == null) return;
        if (!rb.IsKinematic) PLAYER?.soundCharacter?.PlayExplosionSound();
        rb.IsKinematic = true;
        if (fx != null)
        {
            fx.SceneObject.SetActive(true);
            // The burst outlives the ball; it stays under the trash so a return home discards it
            // (with no trash it stays on the ball and goes with it, never to the scene root).
            if (GAME?.trash is { } trash && Alive.Is(trash.SceneObject)) fx.SetParent(trash, true);
        }
        model?.SetActive(false);
        if (collision.Transform.SceneObject.GetComponent<IEnemy>() is { } enemy)
            enemy.Damage(SkillInfos.SkillType.None, collision.ContactCount > 0 ? collision.GetContact(0).ThisCollider : collision.ThisCollider);
        if (Collider == null) { Destroy(SceneObject, 1f); return; }
        Collider.TweenScale(new Vector3(BLAST_SCALE), 0.1f).OnComplete(() => Destroy(SceneObject, 1f));
    }
}
