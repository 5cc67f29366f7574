namespace Mudra.Engine.Tweening;

/// <summary>Easing curves by name. Every curve starts at 0 and ends at 1 (the flash family ends at 0
/// after an even number of flashes, so the value blinks back to where it started).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
    /// <summary>A curve given as a function or an <see cref="EaseCurve"/> (set by <c>SetEase(curve)</c>).</summary>
    Custom,
}

/// <summary>What a tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start value.</summary>
    Restart,
    /// <summary>Goes back and forth: odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Each loop starts where the last one ended, adding the change again.</summary>
    Incremental,
}

/// <summary>How a rotation tween reads its end value.</summary>
public enum RotateMode
{
    /// <summary>To the end orientation the shortest way (never more than 180°).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 0 → 720 on Y turns twice.</summary>
    FastBeyond360,
    /// <summary>Adds the angles about the world axes to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>Adds the angles about the object's own axes to the start rotation.</summary>
    LocalAxisAdd,
}

/// <summary>What happens to a tween linked to a component or an object (<c>SetLink</c>).</summary>
public enum LinkBehaviour
{
    /// <summary>Dies silently when the link is destroyed; keeps running while it is inactive.</summary>
    KillOnDestroy,
    /// <summary>Is killed when the link stops being active (and enabled, for a component).</summary>
    KillOnDisable,
    /// <summary>Waits while the link is inactive and resumes when it is active again.</summary>
    PauseOnDisable,
}
