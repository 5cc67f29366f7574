/*
 * Makes a message from a template, holds it, then moves and fades it before destroying its own
 * scene object. Show creates the tip and hands over to Begin, which sets the starting look and
 * starts the Fade routine that runs the rest. Nothing is shared between tips, so the caller need
 * not close the one it gets back.
 */
using System.Collections;

namespace Mudra.Game.Hongbao;

/// <summary>
/// A short floating message over everything: it shows for a while (real time), then drifts up and fades
/// out in half a second and is gone. Tips are independent; several can show at once.
/// </summary>
public sealed class HongbaoFloatTips : Component
{
    public const string TemplatePath = "HongbaoStarterFloatTipCanvas";
    public const float FadeSeconds = 0.5f;
    public const float Rise = 100f;
    public const float RiseSpeed = 200f;

    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public Text? txtMsg;
    public Canvas? mask;
    public CanvasGroup? canvasGroupMask;

    protected override void Awake()
    {
        Transform.SetAsLastSibling();
        // The text's canvas is sorted after the mask and with a larger step, so it lies above it
        // unless both reach the ceiling.
        if (mask != null) mask.SortingOrder = HongbaoUIs.SortAbove(null, HongbaoUIs.MAX_CANVAS_SORT_ORDER_tips, 1);
        if (canvas != null) canvas.SortingOrder = HongbaoUIs.SortAbove(null, HongbaoUIs.MAX_CANVAS_SORT_ORDER_tips, 2);
    }

    /// <summary>Shows <paramref name="msg"/> for <paramref name="delayHideSeconds"/> real seconds, then fades it.</summary>
    public static HongbaoFloatTips? Show(string msg, float delayHideSeconds)
    {
        var rt = HongbaoState.Current.runtime;
        var made = rt.Instantiate(rt.Assets.Load(TemplatePath));
        var tip = made?.GetComponent<HongbaoFloatTips>();
        if (tip == null) { Log.Error($"[HONGBAO] no tip template {TemplatePath}: {msg}"); return null; }
        tip.Begin(msg, delayHideSeconds);
        return tip;
    }

    void Begin(string msg, float delay)
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        if (canvasGroupMask != null) canvasGroupMask.Alpha = 1f;
        if (txtMsg != null) txtMsg.Value = msg ?? "";
        // A negative, infinite or NaN delay counts as 0, so the fade begins without a hold.
        StartRoutine(Fade(float.IsFinite(delay) ? Math.Max(0f, delay) : 0f));
    }

    IEnumerator Fade(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        var rect = txtMsg?.GetComponentInParent<RectTransform>();
        var start = rect?.AnchoredPosition ?? Vector2.Zero;
        var end = start - new Vector2(0, Rise);   // y grows downward: up is negative
        float elapsed = 0f;
        while (true)
        {
            // At 200 units a second the 100 units of rise take 0.5 s, the same as the fade.
            if (rect != null) rect.AnchoredPosition = MoveTowards(rect.AnchoredPosition, end, RiseSpeed * Time.UnscaledDeltaTime);
            float alpha = 1f - Math.Clamp(elapsed / FadeSeconds, 0f, 1f);
            if (canvasGroup != null) canvasGroup.Alpha = alpha;
            if (canvasGroupMask != null) canvasGroupMask.Alpha = alpha;
            // Checked after the alpha is set, so the tip is already fully transparent when it is
            // destroyed.
            if (elapsed >= FadeSeconds) { Destroy(SceneObject); yield break; }
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// Moves at most one step and lands exactly on the target: with 2 left and a step of 3.2 it
    /// returns the target. The tiny-length test also keeps the division away from zero.
    /// </summary>
    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }
}
