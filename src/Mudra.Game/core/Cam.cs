namespace Mudra.Game.Core;

/// <summary>The main camera holder and its shake effect.</summary>
public class Cam : KVBehaviour
{
    public Camera? kvCamera;
    public CameraShake? effectHandler;

    protected override void Awake()
    {
        base.Awake();
        kvCamera ??= GetComponentInChildren<Camera>(true);
        effectHandler ??= GetComponentInChildren<CameraShake>(true);
    }

    /// <summary>Shakes the game camera: the six values go to the shake handler in this order, then
    /// activating the handler's object plays it.</summary>
    public void Shake(float duration, float delay, int repeat, float strength, float step)
    {
        if (effectHandler == null) return;
        effectHandler.Camera = kvCamera;
        effectHandler.Duration = duration;
        effectHandler.Delay = delay;
        effectHandler.Repeat = repeat;
        effectHandler.Strength = strength;
        effectHandler.Step = step;
        if (effectHandler.SceneObject.ActiveSelf) effectHandler.Play();
        else effectHandler.SceneObject.SetActive(true);
    }

    /// <summary>The camera found under a new avatar becomes the game camera; the scene's own camera
    /// serves only while no avatar carries one.</summary>
    public virtual void OnAvatarCreated(SceneObject? avatar)
    {
        var own = GetComponentInChildren<Camera>(true);
        var carried = avatar?.GetComponentInChildren<Camera>(true);
        kvCamera = carried ?? own;
        if (own != null) own.Enabled = carried == null;
    }
}
