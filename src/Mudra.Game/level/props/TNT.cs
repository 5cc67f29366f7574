namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;
using Mudra.Game.Kit;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// An explosive charge. Explodes once: its "BOOM" animation, a blast effect and sound, every foe within
/// <see cref="radius"/> killed by fire with its pieces thrown from the charge, the props around broken (even
/// those only a blast may break), other charges set off a moment later and loose bodies blown away. The charge
/// itself goes half a second later; its sound plays on to its end where the charge stood. Player skills, a
/// mutated foe or a bumper touching it set it off unless it is unbreakable or on a step the ninja has not reached.
/// An unexploded charge never holds its step.
/// </summary>
public class TNT : KVBehaviour, ITriggerEnter, ICollisionEnter, IPulledProp, IStepFixture
{
    public const float DESTROY_DELAY = 0.5f;
    /// <summary>Seconds between a blast and the charges it sets off.</summary>
    public const float CHAIN_DELAY = 0.15f;
    public const string BlastName = "Blast";

    public bool unbreakable;
    public float radius = 4f;
    public float force = 600f;
    /// <summary>The effect shown where it blows up.</summary>
    public Template? explosion;
    public bool boom;
    Animator? _animator;

    public bool HoldsStep => false;

    protected override void Start() => _animator = GetComponent<Animator>();

    public void OnTriggerEnter(Collider other) => Touched(SkillContact.Of(other));
    public void OnCollisionEnter(Collision collision) => Touched(collision.Collider is { } c ? SkillContact.Of(c) : null);

    void Touched(SceneObject? other)
    {
        if (unbreakable || other == null || !Step.InPlay(this)) return;
        if (other.Tag is "PlayerSkill" or "Mutation" or "Bumper") Explode();
    }

    public void Explode()
    {
        if (boom) return;
        boom = true;
        var centre = Transform.Position;
        PLAYER?.soundCharacter?.PlayExplosionSimple();
        _animator ??= GetComponent<Animator>();
        if (_animator != null && _animator.HasParameter("BOOM")) _animator.SetTrigger("BOOM");
        Destroy(SceneObject, DESTROY_DELAY);
        KVMANAGER?.soundManager.PlayEffect("Explosion", 1f, GameRandom.Range(0.9f, 1.1f), SceneObject, 20f, false,
            SoundManager.KeyOf(SceneObject), 0.03f);
        if (explosion != null && GAME?.trash is { } trash) Instantiate(explosion, centre, Quaternion.Identity, trash);
        Blast(centre);
    }

    /// <summary>Destroys the charge (the end of its "BOOM" animation).</summary>
    public void Delete() => Destroy(SceneObject);

    void Blast(Vector3 centre)
    {
        var from = GetComponentInChildren<Collider>();
        if (GAME?.map is { } map && map)
            foreach (var e in map.GetAllEnemies())
                if (Foes.IsFoe(e) && Vector3.Distance(e.Transform.Position, centre) <= radius)
                    e.Damage(SkillInfos.SkillType.Fire, from);
        var blast = BlastObject();
        var hitProps = new HashSet<object>();
        foreach (var c in Physics.OverlapSphere(centre, radius))
        {
            if (!Alive.Is(c) || c.SceneObject == SceneObject || c.Transform.IsChildOf(Transform)) continue;
            if (c.GetComponentInParent<DestructibleObjet>() is { } prop && hitProps.Add(prop)) prop.HitBy(blast);
            else if (c.GetComponentInParent<TNT>() is { boom: false, unbreakable: false } other && hitProps.Add(other))
                other.InvokeCallback(CHAIN_DELAY, other.Explode);
            else if (c.GetComponentInParent<IOpenedByBlast>() is { } cage && hitProps.Add(cage)) cage.OpenCage();
            var body = c.AttachedRigidbody;
            if (body != null && !body.IsKinematic) body.AddExplosionForce(force, centre, radius, 0.5f);
        }
    }

    /// <summary>What the blast hits the props with: a player skill that belongs to this charge.</summary>
    SceneObject BlastObject()
    {
        var blast = Transform.Find(BlastName)?.SceneObject;
        if (blast == null)
        {
            blast = SceneObject.AddChild(BlastName);
            blast.Tag = "PlayerSkill";
            blast.SetActive(false);
        }
        return blast;
    }
}

/// <summary>What a blast opens instead of breaking: a cage, whose figures go free.</summary>
public interface IOpenedByBlast
{
    void OpenCage();
}
