namespace Mudra.Game;

/// <summary>The home screen.</summary>
public class MenuHome : AMenu
{
    /// <summary>Refreshes the screen for the level just built.</summary>
    public virtual void Init() { }
}
