namespace Mudra.Game.Channel;

/// <summary>
/// A hidden button that needs ten quick taps (no more than 1.5 s of real time apart): then its click
/// runs and, in test builds only, the SDK's diagnostics dialog opens.
/// </summary>
public sealed class MultiTap5Button : Button
{
    public const int RequiredTapCount = 10;
    public const float ResetTime = 1.5f;

    public float _lastTap = float.NegativeInfinity;
    public int _tapCount;

    public override void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) Tap();
    }

    public void Tap()
    {
        float now = Time.RealTime;
        if (now - _lastTap > ResetTime) _tapCount = 0;
        _lastTap = now;
        if (++_tapCount < RequiredTapCount) return;
        _tapCount = 0;
        OnClick.Invoke();
        Log.Info("调用营销");
        // The diagnostics show the build's ids and ad state: testers only.
        if (SDKUseUI.IsTest()) SdkController.OnClickOpenDaemonScreenDebugDialog();
    }
}
