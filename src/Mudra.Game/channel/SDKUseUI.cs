namespace Mudra.Game.Channel;

using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using static Mudra.Game.Kit.KitSlot;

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
    const float TipSpacing = 160f;

    public SceneObject? LoadMsgIMG;
    public SceneObject? MiniVideoIMG;
    public SceneObject? panelExit;
    public SceneObject? debugpenl;
    public Button? debugBtn;
    public Button? MoreBtn_op;
    /// <summary>A tip: an object whose first child carries a text.</summary>
    public Template? showTipsPref;

    /// <summary>Tells the game on <paramref name="runtime"/> how to know whether a red-envelope window shows
    /// (the back key then does nothing); set by that module when the scenes are registered, which may be on
    /// another thread than the frames run on.</summary>
    public static void SetEnvelopeWindowShowing(Runtime runtime, Func<bool>? showing)
        => runtime.GetOrAddSystem<EnvelopeSeam>().showing = showing;

    sealed class EnvelopeSeam : IRuntimeSystem
    {
        public Func<bool>? showing;
    }

    readonly List<SceneObject> _tips = new();

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        debugBtn?.SceneObject.SetActive(IsTest());
        debugBtn?.OnClick.AddListener(Ondebug);
        MoreBtn_op?.OnClick.AddListener(SdkController.openMoreGame);
    }

    protected override void Start()
    {
        // The kit's settings window leaves its channel buttons to us.
        if (KVMANAGER?.settingManager is not { } settings) return;
        Listen(() => settings.onRestorePurchase += SdkController.PrivacyPolicy, () => settings.onRestorePurchase -= SdkController.PrivacyPolicy);
        Listen(() => settings.onDataPrivacy += SdkController.UserAgreementBy, () => settings.onDataPrivacy -= SdkController.UserAgreementBy);
        // Each button is labelled by the page it opens.
        settings.restorePurchaseLabel = ChannelSdk.PrivacyPolicyTitle;
        settings.dataPrivacyLabel = ChannelSdk.UserAgreementTitle;
        Listen(() => settings.onClose += OnSettingsClosed, () => settings.onClose -= OnSettingsClosed);
    }

    static void OnSettingsClosed()
    {
        SdkController.creatYsAD(false);
        SdkController.OpenYsAdWhenRead(true);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        Runtime.Clock.Resume(_exitPanelStop);
        base.OnDestroy();
    }

    bool _editingAtFrameEnd;

    protected override void Update()
    {
        // Escape also ends a text edit (before this step runs): then it is not the back key.
        if (Input.BackPressed && !_editingAtFrameEnd) OnBackKey();
    }

    protected override void LateUpdate()
    {
        _editingAtFrameEnd = UISystem.Current.IsTextInputFocused;
        StopTimeUnderExitPanel();
    }

    /// <summary>The back key: the channel's exit dialog where it has one, else the game's exit panel with
    /// the "exit_game" position. A second press closes the panel; the SDK's own screens (a video, a page, an
    /// interstitial) take the key first.</summary>
    public void OnBackKey()
    {
        if (Runtime.TryGetSystem<EnvelopeSeam>()?.showing?.Invoke() == true) return;
        var sdk = ChannelSdk.For(Runtime);
        if (sdk.TakeBackKey()) return;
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
        StopTimeUnderExitPanel();
    }

    /// <summary>The fight waits while the player answers the exit panel: its foes do not walk on meanwhile.</summary>
    void StopTimeUnderExitPanel() => Runtime.Clock.SetStopped(_exitPanelStop, panelExit is { ActiveInHierarchy: true });

    readonly object _exitPanelStop = new();

    /// <summary>The exit panel's two buttons: true quits the game, false closes the panel.</summary>
    public void OnExitPanelClick(bool isExit)
    {
        if (isExit) ChannelSdk.For(Runtime).RequestQuit();
        else SetexitPanelEnable(false);
    }

    /// <summary>Shows the more-games button on the oppo family only.</summary>
    public void ShowMoreBtn(bool _isshow) => MoreBtn_op?.SceneObject.SetActive(_isshow && ischannelType(channelType.oppo));

    internal static void ShowMoreBtnIfPresent(bool show) => Instance?.ShowMoreBtn(show);

    public void Ondebug() => debugpenl?.SetActive(true);

    /// <summary>Shows a short tip ("金币不足") for a second; tips asked for together all show.</summary>
    public void creatShowTips(string tips)
    {
        var tip = showTipsPref != null ? Instantiate(showTipsPref, Transform) : null;
        if (tip == null) { Log.Error("[SDKUI] no tip template: " + tips); return; }
        if (tip.Transform.ChildCount > 0 && tip.Transform.GetChild(0).SceneObject.GetComponentInChildren<Text>(true) is { } text)
            text.Value = tips;
        else
            Log.Error("[SDKUI] the tip template has no text under its first child");
        // Tips asked for together stack downwards instead of covering each other.
        if (tip.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition += new System.Numerics.Vector2(0, TipSpacing * Tips.Count);
        _tips.Add(tip);
        After(TipSeconds, () => Destroy(tip), unscaled: true);
    }

    /// <summary>Tips on screen now, oldest first.</summary>
    public IReadOnlyList<SceneObject> Tips
    {
        get { _tips.RemoveAll(t => !Alive.Is(t)); return _tips; }
    }
}
