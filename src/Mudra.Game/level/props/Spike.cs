namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;

/// <summary>
/// A floor trap: its spikes rest below the plate and shoot up a little when it is set off (a button's event), then
/// sink back. The spikes are the objects of its capsule colliders; a foe they run through dies of it.
/// </summary>
public class Spike : KVBehaviour, IStepFixture
{
    public const float RAISED_Y = -1.25f, RESTING_Y = -2f;
    public const float RISE_SECONDS = 0.25f, HOLD_SECONDS = 1f, SINK_SECONDS = 1f;

    public Transform[] _spikes = [];

    public bool HoldsStep => false;

    protected override void Awake()
    {
        base.Awake();
        _spikes = GetComponentsInChildren<CapsuleCollider>().Select(c => c.Transform).ToArray();
    }

    public void Activate()
    {
        foreach (var spike in _spikes)
        {
            if (!Alive.Is(spike.SceneObject)) continue;
            var s = spike;
            s.TweenLocalMoveY(RAISED_Y, RISE_SECONDS).SetLink(this).OnComplete(() =>
                InvokeCallback(HOLD_SECONDS, () => { if (Alive.Is(s.SceneObject)) s.TweenLocalMoveY(RESTING_Y, SINK_SECONDS).SetLink(this); }));
        }
    }
}
