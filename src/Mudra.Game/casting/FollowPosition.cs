namespace Mudra.Game.Casting;

/// <summary>Keeps its object on <see cref="source"/>'s position (its own rotation is left alone).</summary>
public sealed class FollowPosition : Component
{
    public Transform? source;

    protected override void LateUpdate()
    {
        if (source != null && Alive.Is(source.SceneObject)) Transform.Position = source.Position;
    }
}
