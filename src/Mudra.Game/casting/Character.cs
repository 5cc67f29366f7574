using Mudra.Engine;

namespace Mudra.Game;

/// <summary>The avatar of one character skin: its catalogue values and its animation hooks.</summary>
public class Character : KVBehaviour
{
    public string label = "";
    public Engine.UI.Sprite? sprite;
    public int cost;
    public int id;

    protected override void Awake() => base.Awake();

    /// <summary>Back to the animation controller's initial state.</summary>
    public virtual void ResetAnimator() { }
}
