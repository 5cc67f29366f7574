namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;
using Mudra.Game.Effects;

/// <summary>
/// A floor button a player skill presses: it runs what the map bound to it, flashes, turns green and squashes;
/// a resettable one turns red and rises again after <see cref="resetTimer"/> seconds and the 1 s reset.
/// </summary>
public class Btn : KVBehaviour, ITriggerEnter, IStepFixture
{
    public static float ANIMATION_DURATION = 0.5f;
    public const float PRESSED_Y = 1.1f, ARMED_Y = 1.8f, SCALE_SECONDS = 1f;
    public static readonly Color Pressed = new(0.2f, 0.85f, 0.25f, 1f);
    public static readonly Color Armed = new(0.9f, 0.12f, 0.1f, 1f);

    public MeshRenderer? btn;
    public Transform? scaler;
    public bool canReset;
    public float resetTimer = 1f;
    public BtnEvent onInteract = new();

    public bool activated { get; private set; }

    public bool HoldsStep => false;

    protected override void Start() => activated = false;

    public void OnTriggerEnter(Collider other)
    {
        if (activated || !SkillContact.IsPlayerSkill(other) || !Step.InPlay(this)) return;
        activated = true;
        AnimationPressed();
    }

    public void AnimationPressed()
    {
        Interact();
        if (RESOURCESMANAGER?.GetFxPrefab("BtnPressed") is { } fx && GAME?.trash is { } trash)
            ScenePool.For(fx).Take(Transform.Position + Vector3.UnitY * 0.15f, Quaternion.Identity, trash);
        TweenCap(Pressed, ANIMATION_DURATION, ANIMATION_DURATION / 2f);
        scaler?.TweenScaleY(PRESSED_Y, SCALE_SECONDS).SetLink(this);
    }

    public void Interact()
    {
        onInteract.Invoke();
        if (canReset) InvokeCallback(resetTimer, AnimationReset);
    }

    public void AnimationReset()
    {
        TweenCap(Armed, ANIMATION_DURATION, ANIMATION_DURATION);
        if (scaler == null || !Alive.Is(scaler.SceneObject)) { activated = false; return; }
        scaler.TweenScaleY(ARMED_Y, SCALE_SECONDS).SetLink(this).OnComplete(() => activated = false);
    }

    void TweenCap(Color color, float colorSeconds, float emissionSeconds)
    {
        if (btn == null || !btn) return;
        var material = btn.Material;
        material.TweenColor(color, colorSeconds).SetLink(this);
        Tween.To(() => material.Emission, v => material.Emission = v, color, emissionSeconds).SetLink(this);
    }

    /// <summary>A log line to bind while authoring a map.</summary>
    public void Debugger() => Log.Info("BTN DEBUG");
}
