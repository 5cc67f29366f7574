/*
 * Start gives each child a random velocity and records its scale, and Update then moves and
 * shrinks the children by those arrays. Both go by child index, so children must be attached
 * before Start and keep their order.
 */
using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>A short effect: its children fly out from the centre (and rise or fall), shrink to nothing over
/// <see cref="lifetime"/> seconds, and the effect removes itself.</summary>
public sealed class Burst : Component
{
    public float lifetime = 0.8f;
    public float spread = 1.5f;
    public float rise;
    public float spin;
    Vector3[] _velocity = [];
    Vector3[] _scale = [];
    float _age;

    protected override void Start()
    {
        int n = Transform.ChildCount;
        _velocity = new Vector3[n];
        _scale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var d = GameRandom.InsideUnitSphere;
            _velocity[i] = d * spread + new Vector3(0, rise, 0);
            _scale[i] = Transform.GetChild(i).LocalScale;
        }
        Destroy(SceneObject, lifetime);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        // Falls from 1 to 0: at age 0.6 of 0.8 s it is 0.25. It multiplies the recorded scale, not
        // the current one, so the shrink stays linear; the clamp stops a late frame from turning
        // scales negative.
        float left = Math.Clamp(1f - _age / lifetime, 0f, 1f);
        int n = Math.Min(Transform.ChildCount, _velocity.Length);
        for (int i = 0; i < n; i++)
        {
            var c = Transform.GetChild(i);
            c.LocalPosition += _velocity[i] * dt;
            c.LocalScale = _scale[i] * left;
        }
        if (spin != 0) Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * dt);
    }
}
