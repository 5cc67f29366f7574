namespace Mudra.Game.Core;

/// <summary>Destroys its own object <see cref="timer"/> seconds after creation.</summary>
public sealed class DestroyTimer : KVBehaviour
{
    public float timer = 1f;

    protected override void Awake()
    {
        base.Awake();
        Destroy(SceneObject, timer);
    }
}
