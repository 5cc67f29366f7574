using Mudra.Engine;

namespace Mudra.Game;

/// <summary>The in-game HUD.</summary>
public class MenuGame : AMenu
{
    public SceneObject? fingerTuto;
    /// <summary>Parent of the sign buttons of the running level.</summary>
    public Transform? ActionsPanel;

    public virtual void ShowMask(bool show) { }
    public virtual void displayCoins() { }
    public virtual void initLevelText() { }
    public virtual void SetGuidState() { }
}
