namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>Throws kunai from a box around itself for a few seconds; each lives three seconds.</summary>
public class KunaiSpawner : KVBehaviour
{
    public const float KUNAI_LIFE = 3f;

    public Template? pfKunai;
    public float radiusSpawn = 3f;
    public float spawnDuration = 3f;
    public float spawnInterval = 0.1f;
    public float forceThrow = 50f;

    /// <summary>Kunai thrown so far.</summary>
    public int Thrown { get; private set; }
    bool _spawning;

    protected override void Awake() { }

    protected override void Start()
    {
        _spawning = true;
        StartRoutine(Repeat());
        InvokeCallback(spawnDuration, () => _spawning = false);
    }

    System.Collections.IEnumerator Repeat()
    {
        // At once, then every interval, until the throwing time is over.
        while (_spawning)
        {
            SpawnKunai();
            yield return new WaitForSeconds(spawnInterval);
        }
    }

    public void SpawnKunai()
    {
        PLAYER?.soundCharacter?.PlayKunaiRain();
        if (pfKunai == null) return;
        float a = GameRandom.Range(-radiusSpawn, radiusSpawn), b = GameRandom.Range(-radiusSpawn, radiusSpawn), c = GameRandom.Range(-radiusSpawn, radiusSpawn);
        var pos = Transform.Position + Transform.Forward * a + Transform.Right * b + Transform.Up * c;
        var trash = GAME?.trash;
        // Without the trash (the level is being taken down) a kunai would end at the scene root.
        if (trash == null || !Alive.Is(trash.SceneObject)) return;
        var kunai = Instantiate(pfKunai, pos, Transform.Rotation, trash);
        if (kunai == null) return;
        Thrown++;
        kunai.GetComponent<Rigidbody>()?.AddForce(kunai.Transform.Forward * forceThrow, ForceMode.VelocityChange);
        Destroy(kunai, KUNAI_LIFE);
    }
}

/// <summary>One kunai: it holds fast to a body it strikes, or stays where it struck anything else.</summary>
public class Kunai : KVBehaviour, ICollisionEnter, ITriggerEnter
{
    public Joint? _joint;
    bool _struck;

    protected override void Awake() { }

    protected override void Update()
    {
        // A tie to a body that has gone holds nothing: let the kunai fall free.
        if (_joint != null && Alive.Is(_joint) && _joint.ConnectedBody == null)
        {
            Destroy(_joint);
            _joint = null;
        }
    }

    public void OnCollisionEnter(Collision collision) => Strike(collision.SceneObject, collision.Rigidbody);

    // Figures carry trigger hulls; their own trigger handler takes the hurt, the kunai holds fast.
    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<IEnemy>() is { } enemy) Strike(enemy.SceneObject, enemy.GetComponent<Rigidbody>());
    }

    void Strike(SceneObject other, Rigidbody? body)
    {
        if (_struck || other.GetComponent<Kunai>() != null || IsAvatar(other.Transform)) return;
        _struck = true;
        var own = GetComponent<Rigidbody>();
        if (body != null && Alive.Is(body))
        {
            _joint = SceneObject.AddComponent<FixedJoint>();
            _joint.ConnectedBody = body;
            return;
        }
        PLAYER?.soundCharacter?.PlayKunaiImpact();
        if (own != null) { own.Velocity = Vector3.Zero; own.IsKinematic = true; }
    }

    static bool IsAvatar(Transform t) => PLAYER?.Character is { } c && Alive.Is(c) && t.IsChildOf(c.Transform);
}
