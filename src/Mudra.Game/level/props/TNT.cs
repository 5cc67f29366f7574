using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Animation;
using Mudra.Engine.Physics;

namespace Mudra.Game;

/// <summary>
/// An explosive charge. Explodes once: a blast effect and sound, and every foe within <see cref="radius"/>
/// is killed by fire with its pieces thrown from the charge; loose bodies around are blown away. The
/// charge itself goes half a second later. Player skills touching it set it off unless it is unbreakable.
/// </summary>
public class TNT : KVBehaviour, ITriggerEnter, ICollisionEnter
{
    public const float DESTROY_DELAY = 0.5f;

    public bool unbreakable;
    public float radius = 4f;
    public float force = 600f;
    /// <summary>The effect shown where it blows up.</summary>
    public Template? explosion;
    public bool boom;

    public void OnTriggerEnter(Collider other) => Touched(other.SceneObject);
    public void OnCollisionEnter(Collision collision) => Touched(collision.Collider?.SceneObject);

    void Touched(SceneObject? other)
    {
        if (unbreakable || other == null) return;
        if (other.Tag is "PlayerSkill" or "Mutation" or "Bumper") Explode();
    }

    public void Explode()
    {
        if (boom) return;
        boom = true;
        var centre = Transform.Position;
        PLAYER?.soundCharacter?.PlayExplosionSimple();
        var animator = GetComponent<Animator>();
        if (animator != null && animator.HasParameter("BOOM")) animator.SetTrigger("BOOM");
        Destroy(SceneObject, DESTROY_DELAY);
        KVMANAGER?.soundManager.PlayEffect("Explosion", 1f, GameRandom.Range(0.9f, 1.1f), SceneObject, 20f, false,
            AllyTargets.Key(SceneObject), 0.03f);
        if (explosion != null && GAME?.trash is { } trash) Instantiate(explosion, centre, Quaternion.Identity, trash);
        Blast(centre);
    }

    void Blast(Vector3 centre)
    {
        var from = GetComponentInChildren<Collider>();
        if (GAME?.map is { } map && map)
            foreach (var e in map.GetAllEnemies())
                if (AllyTargets.IsFoe(e) && Vector3.Distance(e.Transform.Position, centre) <= radius)
                    e.Damage(SkillInfos.SkillType.Fire, from);
        foreach (var c in Physics.OverlapSphere(centre, radius))
        {
            var body = c.AttachedRigidbody;
            if (body != null && !body.IsKinematic) body.AddExplosionForce(force, centre, radius, 0.5f);
        }
    }
}
