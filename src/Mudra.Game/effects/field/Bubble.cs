namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;

/// <summary>A bubble pops up from a fraction of its size, then floats against gravity, carrying any
/// figure it caught.</summary>
public class Bubble : KVBehaviour
{
    public Rigidbody? _rigidbody;
    public Vector3 _initialScale;

    protected override void Awake()
    {
        base.Awake();
        _rigidbody = GetComponent<Rigidbody>();
        _initialScale = Transform.LocalScale;
    }

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(GameRandom.Range(0.15f, 0.25f));
        Transform.TweenScale(_initialScale, GameRandom.Range(0.3f, 0.4f)).SetLink(SceneObject);
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody != null && Alive.Is(_rigidbody)) _rigidbody.AddForce(-Engine.Physics.Physics.Gravity, ForceMode.Force);
    }
}
