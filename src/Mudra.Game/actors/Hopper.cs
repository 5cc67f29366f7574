namespace Mudra.Game.Actors;

using Mudra.Game.Core;

/// <summary>Makes a small creature hop on the spot now and then (the mutated form of a foe).</summary>
public sealed class Hopper : KVBehaviour
{
    public float height = 0.35f;
    public float period = 0.9f;
    float _phase;
    Vector3 _rest;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _phase = GameRandom.Range(0f, period);
    }

    protected override void Update()
    {
        if (period <= 0) return;
        _phase = (_phase + Time.DeltaTime) % period;
        float t = _phase / period;
        // Half of each period in the air on a parabola, the other half sitting.
        float lift = t < 0.5f ? height * 4f * (t * 2f) * (1f - t * 2f) : 0f;
        Transform.LocalPosition = _rest + new Vector3(0, lift, 0);
    }
}
