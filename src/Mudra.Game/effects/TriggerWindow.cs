namespace Mudra.Game.Effects;

using Mudra.Game.Core;

/// <summary>Switches the object's colliders off <see cref="seconds"/> after it appears, so a blast hurts
/// where it bursts and not whoever walks into its smoke later.</summary>
public sealed class TriggerWindow : KVBehaviour
{
    public float seconds = 0.3f;

    protected override void Awake() { }

    protected override void Start() => InvokeCallback(seconds, () =>
    {
        foreach (var c in GetComponentsInChildren<Collider>(true)) c.Enabled = false;
    });
}
