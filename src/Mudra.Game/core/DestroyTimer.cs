namespace Mudra.Game.Core;

/// <summary>Destroys its own object <see cref="timer"/> seconds after creation; a copy from a pool goes back to it
/// instead, at the same moment.</summary>
public sealed class DestroyTimer : KVBehaviour
{
    public float timer = 1f;

    protected override void Awake()
    {
        base.Awake();
        ScenePool.Release(SceneObject, timer);
    }
}
