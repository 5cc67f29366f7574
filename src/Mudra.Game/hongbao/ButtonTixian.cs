namespace Mudra.Game.Hongbao;

/// <summary>
/// Turns a button into the entry of the withdrawal window. It exists only while envelopes are on: its
/// scale is zero otherwise, so it can be neither seen nor tapped.
/// </summary>
public sealed class ButtonTixian : Component
{
    public Vector3 initScale = Vector3.One;
    bool _started;

    protected override void Start()
    {
        initScale = Transform.LocalScale;
        _started = true;
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnClick);
        }
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        if (!_started) return;
        Transform.LocalScale = HongbaoCtrl.isEnable ? initScale : Vector3.Zero;
    }

    public void OnClick()
    {
        if (!HongbaoCtrl.isEnable) return;
        HongbaoCtrl.ShowTixianWin(() => Log.Info("[HONGBAO] the withdrawal window opened from a button closed"));
    }
}
