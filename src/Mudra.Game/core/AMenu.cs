namespace Mudra.Game.Core;

/// <summary>Base of every menu and panel: showing activates its object, hiding deactivates it.</summary>
public abstract class AMenu : KVBehaviour, IScreen
{
    public virtual void Display() => SceneObject.SetActive(true);
    public virtual void Hide() => SceneObject.SetActive(false);
}
