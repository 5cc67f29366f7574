namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;

/// <summary>Switches its object's collider off <see cref="delay"/> seconds after each time it is enabled (a blast
/// that only hits in its first moments).</summary>
public class DeactivateCollider : KVBehaviour
{
    public float delay;
    Collider? _collider;

    protected override void Awake()
    {
        base.Awake();
        _collider = GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        var collider = _collider;
        InvokeCallback(delay, () => { if (collider) collider!.Enabled = false; });
    }
}
