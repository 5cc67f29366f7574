namespace Mudra.Game.Core;

/// <summary>Grows (or shrinks) its object's local scale to <see cref="finalScale"/> after a delay.</summary>
public sealed class RunTimeScale : KVBehaviour
{
    public Vector3 finalScale = Vector3.One;
    public float delay;
    public float duration = 1f;

    protected override void Awake()
    {
        base.Awake();
        Transform.TweenScale(finalScale, duration).SetDelay(delay).SetEase(Ease.Linear);
    }
}
