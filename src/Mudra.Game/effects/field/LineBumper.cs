namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The sweep of a bumper line: its sphere (a knock-back descriptor) runs forward in a fifth of a second,
/// then the launched skill object goes a second later. The component sits on a child of that object;
/// should it sit on the object itself, the object goes, never the container holding it.
/// </summary>
public class LineBumper : KVBehaviour
{
    public const float SWEEP = 0.2f, LINGER = 1f;

    public SphereCollider? sphereCollider;
    /// <summary>The visible front, kept on the sphere's centre.</summary>
    public Transform? wall;

    protected override void Awake()
    {
        base.Awake();
        if (sphereCollider == null) return;
        var sphere = sphereCollider;
        Tween.To(() => sphere.Center.Z, z => SetFront(sphere, z), 1f, SWEEP).SetEase(Ease.Linear).SetLink(SceneObject)
            .OnComplete(() => { if (Alive.Is(this)) Destroy(SkillObject(), LINGER); });
    }

    void SetFront(SphereCollider sphere, float z)
    {
        if (!Alive.Is(sphere)) return;
        sphere.Center = new Vector3(0, 0, z);
        if (wall != null) wall.LocalPosition = new Vector3(wall.LocalPosition.X, wall.LocalPosition.Y, z);
    }

    /// <summary>The parent, unless the parent is a container (the trash, the map, a step).</summary>
    SceneObject SkillObject()
    {
        var parent = Transform.Parent;
        if (parent == null || IsContainer(parent)) return SceneObject;
        return parent.SceneObject;
    }

    static bool IsContainer(Transform t)
        => (GAME?.trash is { } trash && t == trash) || t.SceneObject.GetComponent<IStage>() != null
           || t.SceneObject.GetComponent<IStep>() != null || t.SceneObject.GetComponent<Game>() != null;
}

/// <summary>Puts its bumper pad onto the ground below it, or at the avatar's height over empty space.</summary>
public class BumperProject : KVBehaviour
{
    public const float REACH = 15f;

    public int layer = ~0;
    public SceneObject? bumper;

    protected override void Awake()
    {
        base.Awake();
        if (bumper == null) return;
        if (Engine.Physics.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, REACH, layer, includeTriggers: false))
            bumper.Transform.Position = hit.Point;
        else if (PLAYER?.Character is { } avatar && Alive.Is(avatar))
        {
            var p = bumper.Transform.Position;
            bumper.Transform.Position = new Vector3(p.X, avatar.Transform.Position.Y, p.Z);
        }
    }
}
