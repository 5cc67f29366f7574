namespace Mudra.Game.Hongbao;

/// <summary>
/// A window of the red-envelope stack. <see cref="handlerBack"/> belongs to the window it was handed
/// to and runs at most once, when that window closes.
/// </summary>
public abstract class HongbaoUI : Component
{
    public Action? handlerBack;

    public bool IsShowing => Alive.Is(this) && SceneObject.ActiveInHierarchy;

    /// <summary>Keeps the callback and shows the window; <paramref name="t"/> says which content (0: the first).</summary>
    public virtual void Show(Action? handlerBack, int t)
    {
        this.handlerBack = handlerBack;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the window, then runs its callback when asked (once: it is cleared first).</summary>
    public virtual void Hide(bool invokeHandlerBack)
    {
        SceneObject.SetActive(false);
        var back = handlerBack;
        handlerBack = null;
        if (invokeHandlerBack) back?.Invoke();
    }
}
