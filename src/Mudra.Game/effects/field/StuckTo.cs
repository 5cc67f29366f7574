namespace Mudra.Game.Effects.Field;

using Mudra.Game.Fight;

/// <summary>
/// Keeps a struck weapon where it hit on what it hit, while the weapon itself stays under the trash: a
/// weapon made a child of a figure or of a step would count as one of the step's children (and keep the
/// step from ending) or vanish with the figure. When the target goes, the weapon stays where it was.
/// </summary>
public sealed class StuckTo : Component
{
    Transform? _target;
    Vector3 _localPosition;
    Quaternion _localRotation;

    public Transform? Target => _target != null && Alive.Is(_target.SceneObject) ? _target : null;

    /// <summary>Sticks <paramref name="weapon"/> to <paramref name="target"/> at its present pose.</summary>
    public static StuckTo Stick(SceneObject weapon, Transform target)
    {
        var s = weapon.GetComponent<StuckTo>() ?? weapon.AddComponent<StuckTo>();
        s._target = target;
        var inv = Quaternion.Inverse(target.Rotation);
        s._localPosition = Vector3.Transform(weapon.Transform.Position - target.Position, inv);
        s._localRotation = inv * weapon.Transform.Rotation;
        return s;
    }

    protected override void LateUpdate()
    {
        var t = Target;
        if (t == null) return;
        Transform.Position = t.Position + Vector3.Transform(_localPosition, t.Rotation);
        Transform.Rotation = t.Rotation * _localRotation;
    }

    /// <summary>Whether <paramref name="t"/> is itself a step: nothing may hang under it.</summary>
    public static bool IsStep(Transform t) => t.SceneObject.GetComponent<IStep>() != null;
}
