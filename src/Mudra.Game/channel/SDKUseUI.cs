using Mudra.Engine;

namespace Mudra.Game;

/// <summary>
/// The channel's screen overlay: hosts the native-ad placeholders, the game's exit panel, the debug
/// button and panel, the more-games button and the short tips, and runs the back-key exit flow.
/// </summary>
public sealed partial class SDKUseUI : KVBehaviour
{
    [ThreadStatic] static SDKUseUI? _instance;
    public static SDKUseUI? Instance => Alive.Is(_instance) ? _instance : null;

    /// <summary>How long a tip shows, in real seconds (a paused game must not keep it up).</summary>
    public const float TipSeconds = 1f;

    public SceneObject? LoadMsgIMG;
    public SceneObject? MiniVideoIMG;
    public SceneObject? panelExit;
    public SceneObject? debugpenl;
    public SceneObject? debugBtn;
    public SceneObject? MoreBtn_op;
    public Template? showTipsPref;

    /// <summary>Whether a red-envelope window shows (the back key then does nothing); set by that module.</summary>
    [ThreadStatic] public static Func<bool>? envelopeWindowShowing;

    readonly List<SceneObject> _tips = new();

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        debugBtn?.SetActive(IsTest());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        base.OnDestroy();
    }

    /// <summary>The back key: the channel's exit dialog where it has one, else the game's exit panel with
    /// the "exit_game" position. A second press closes the panel; an open channel page closes first.</summary>
    public void OnBackKey()
    {
        if (envelopeWindowShowing?.Invoke() == true) return;
        var sdk = ChannelSdk.Current;
        if (sdk.IsVideoPlaying) return;
        if (sdk.Page != null) { sdk.ClosePage(); return; }
        if (panelExit != null && panelExit.ActiveSelf) { SetexitPanelEnable(false); return; }
        if (sdk.ExitDialogSupported()) { sdk.OpenExitDialog(); return; }
        SdkController.creatAd("exit_game", 0);
        SdkController.OpenYsAdWhenRead(false);
        SetexitPanelEnable(true);
    }

    public void SetexitPanelEnable(bool isActive)
    {
        SdkController.creatYsAD(isActive);
        panelExit?.SetActive(isActive);
    }

    /// <summary>The exit panel's two buttons: true quits the game, false closes the panel.</summary>
    public void OnExitPanelClick(bool isExit)
    {
        if (isExit) ChannelSdk.Current.RequestQuit();
        else SetexitPanelEnable(false);
    }

    /// <summary>Shows the more-games button on the oppo family only.</summary>
    public void ShowMoreBtn(bool _isshow) => MoreBtn_op?.SetActive(_isshow && ischannelType(channelType.oppo));

    internal static void ShowMoreBtnIfPresent(bool show) => Instance?.ShowMoreBtn(show);

    public void Ondebug() => debugpenl?.SetActive(true);

    /// <summary>Tips on screen now, oldest first.</summary>
    public IReadOnlyList<SceneObject> Tips
    {
        get { _tips.RemoveAll(t => !Alive.Is(t)); return _tips; }
    }
}
