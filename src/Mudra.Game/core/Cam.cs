using Mudra.Engine;

namespace Mudra.Game;

/// <summary>The main camera holder and its shake effect.</summary>
public class Cam : KVBehaviour
{
    protected override void Awake() => base.Awake();

    /// <summary>The camera found under a new avatar becomes the game camera.</summary>
    public virtual void OnAvatarCreated(SceneObject? avatar) { }
}
