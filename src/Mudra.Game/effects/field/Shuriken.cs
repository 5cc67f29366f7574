namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// A thrown star: launched once by its forces, it spins until it strikes, sticks where it struck and
/// shatters the figure it hit. Stars striking each other neither stick nor ring.
/// </summary>
public class Shuriken : KVBehaviour, ICollisionEnter, ITriggerEnter
{
    public float forceUp;
    public float forceForward = 1200f;
    public bool hit;
    public Rigidbody? rb;

    protected override void Awake() { }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.AddForce(forceForward * Transform.Forward);
        rb.AddForce(forceUp * Transform.Up);
    }

    protected override void Update()
    {
        if (hit) return;
        Transform.LocalEulerAngles += new Vector3(0, 3, 0);
    }

    public void OnCollisionEnter(Collision collision) => Strike(collision.Transform);

    // Figures carry trigger hulls: meeting one is the strike.
    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<IEnemy>() is { } enemy) Strike(enemy.Transform);
    }

    void Strike(Transform target)
    {
        if (!Alive.Is(target.SceneObject) || IsAvatar(target)) return;
        if (target.SceneObject.GetComponent<Shuriken>() == null)
        {
            if (rb != null && !rb.IsKinematic) PLAYER?.soundCharacter?.PlayShurikensImpactSound();
            hit = true;
            if (rb != null) { rb.Velocity = Vector3.Zero; rb.IsKinematic = true; }
            if (!StuckTo.IsStep(target)) StuckTo.Stick(SceneObject, target);
        }
        if (target.SceneObject.GetComponent<IEnemy>() is { } e) e.Damage(SkillInfos.SkillType.None, null);
    }

    static bool IsAvatar(Transform t) => PLAYER?.Character is { } c && Alive.Is(c) && t.IsChildOf(c.Transform);
}
