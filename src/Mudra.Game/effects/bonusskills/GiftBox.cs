namespace Mudra.Game.Effects.Bonusskills;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// The thrown present: it bursts the first time it lands or touches a foe, into its burst (a blast of
/// confetti that shatters the foes near it), and is gone. Unopened, it bursts where it lies after
/// <see cref="lifetime"/> seconds.
/// </summary>
public class GiftBox : KVBehaviour, ICollisionEnter, ITriggerEnter
{
    public Template? burst;
    public string sound = "";
    public float lifetime = 4f;
    bool _burst;

    protected override void Start() => InvokeCallback(lifetime, Burst);

    public void OnCollisionEnter(Collision collision) => Burst();

    public void OnTriggerEnter(Collider other)
    {
        if (Foes.IsFoe(other.GetComponentInParent<IEnemy>())) Burst();
    }

    public void Burst()
    {
        if (_burst || IsDestroyed) return;
        _burst = true;
        var trash = GAME?.trash;
        if (burst != null && trash != null && Alive.Is(trash.SceneObject))
            Instantiate(burst, Transform.Position, System.Numerics.Quaternion.Identity, trash);
        if (sound.Length > 0) KVMANAGER?.soundManager.PlayEffect(sound, 1f, GameRandom.Range(0.95f, 1.1f), "", SoundCharacter.SOUND_DELTA);
        Destroy(SceneObject);
    }
}
