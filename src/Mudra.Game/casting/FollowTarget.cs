namespace Mudra.Game.Casting;

/// <summary>Keeps an effect over a figure without becoming its child: the effect stays where it was
/// parented (the trash), and stays put once the figure is gone.</summary>
public sealed class FollowTarget : Component
{
    Transform? _target;
    Vector3 _offset;

    public Transform? Target => _target;

    public void Follow(Transform target, Vector3 offset)
    {
        _target = target;
        _offset = offset;
        Transform.Position = target.Position + offset;
    }

    protected override void LateUpdate()
    {
        if (_target == null) return;
        if (!Alive.Is(_target.SceneObject)) { _target = null; return; }
        Transform.Position = _target.Position + _offset;
    }
}
