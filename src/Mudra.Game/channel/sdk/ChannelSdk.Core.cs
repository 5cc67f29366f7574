namespace Mudra.Game.Channel.Sdk;

public sealed partial class ChannelSdk
{
    // ---- core service -----------------------------------------------------------------------------
    public string ChannelName() => Settings.channel;
    public string ProjectId() => Settings.projectId;
    public string ApplicationId() => Settings.appId;
    public string UserSerial() => Settings.userSerial;
    public string BuyerId() => Settings.buyerId;
    /// <summary>Development mode (the engine's editor).</summary>
    public bool IsEditor => Settings.editor;

    /// <summary>Fetches the game configuration: <paramref name="handler"/> is called once, from the frame
    /// loop, with true when it arrived.</summary>
    public void StartGameConfig(Action<bool> handler, int version)
    {
        bool answers = Settings.gameConfigAnswers;
        Log.Info($"[SDK] game configuration v{version} requested");
        Later(Settings.gameConfigSeconds, () => handler(answers));
    }

    /// <summary>A remote game parameter, or null when the channel has none.</summary>
    public string? GameConfigValue(string key) => Settings.gameParams.GetValueOrDefault(key);

    /// <summary>A value of the SDK's own configuration, empty when it has none.</summary>
    public string SdkConfigValue(string key) => Settings.sdkConfig.GetValueOrDefault(key) ?? "";

    // ---- pages --------------------------------------------------------------------------------------

    /// <summary>The page on screen, or null.</summary>
    public ChannelPage? Page { get; private set; }

    public void ClosePage()
    {
        if (Page != null) Log.Info($"[SDK] page {Page.Kind} closed");
        Page = null;
    }

    void Show(ChannelPage page)
    {
        Page = page;
        Log.Info($"[SDK] page {page.Kind} \"{page.Title}\" {page.Address}");
    }

    string Address(string path) => PageAddress.Build(Settings.pageHost, path, ("appid", Settings.appId), ("channel", Settings.channel));

    public const string PrivacyPolicyTitle = "隐私政策", UserAgreementTitle = "用户协议";

    public void OpenPrivacyPolicy() => Show(new(ChannelPageKind.PrivacyPolicy, PrivacyPolicyTitle, Address("/privacy.html"),
    [
        "本游戏不收集、不上传任何个人信息。",
        "游戏进度、设置与统计记录只保存在本机的数据文件夹中。",
        "本版本不联网，广告为游戏内模拟展示。",
    ]));

    public void OpenUserAgreement() => Show(new(ChannelPageKind.UserAgreement, UserAgreementTitle, Address("/agreement.html"),
    [
        "欢迎游玩本游戏。",
        "游戏内的金币、皮肤与红包余额均为虚拟内容，不可兑换现金。",
        "请合理安排游戏时间，注意休息。",
    ]));

    public void OpenFeedback() => Show(new(ChannelPageKind.Feedback, "意见反馈", Address("/feedback.html"),
    [
        "如有问题或建议，请发送邮件至：",
        SdkConfigValue("Email"),
    ]));

    /// <summary>Texts of web pages the game opens by address, keyed by path; a page without one shows its address.</summary>
    public void RegisterLocalPageText(string path, string text) => _localPageTexts[path] = text;

    /// <summary>Opens a titled web page as a local page. Only absolute http(s) addresses are accepted.</summary>
    public void OpenWebPage(string url, string title)
    {
        if (!PageAddress.IsWebAddress(url))
        {
            Log.Error($"[SDK] refused to open \"{url}\": not a web address");
            return;
        }
        var path = new Uri(url).AbsolutePath;
        var lines = _localPageTexts.TryGetValue(path, out var text)
            ? text.Split('\n')
            : ["本版本不联网，此页面无法加载。", url];
        Show(new(ChannelPageKind.WebPage, title ?? "", url, lines));
    }

    public void OpenDiagnosticsDialog()
    {
        var lines = new List<string>
        {
            "渠道 channel: " + Settings.channel + (Settings.editor ? " (editor)" : ""),
            "项目 projectId: " + Settings.projectId,
            "应用 appId: " + Settings.appId,
            "用户 userSerial: " + Settings.userSerial,
            "buyerId: " + Settings.buyerId,
            "统计 analytics: " + Analytics.Count + (Analytics.FilePath != null ? " → " + Analytics.FilePath : " (log only)"),
        };
        foreach (var slot in _slots.Values.OrderBy(s => s.Position, StringComparer.Ordinal))
            lines.Add($"{slot.Position} [{slot.Kind}] {(AdReady(slot.Position) ? "ready" : "loading")}{(slot.Shown ? ", shown" : "")} from level {slot.Settings.fromLevel}");
        Show(new(ChannelPageKind.Diagnostics, "诊断信息", "", lines));
    }

    // ---- exit service -----------------------------------------------------------------------------
    public bool ExitDialogSupported() => Settings.exitDialog;

    public void OpenExitDialog() => Show(new(ChannelPageKind.ExitDialog, "退出游戏", "", ["确定要退出游戏吗？"]));

    /// <summary>The exit dialog's answer: true quits the game.</summary>
    public void AnswerExitDialog(bool exit)
    {
        if (Page?.Kind != ChannelPageKind.ExitDialog) return;
        ClosePage();
        if (exit) RequestQuit();
    }

    bool _quitRequested;

    /// <summary>Quits at the end of this frame, once every step of it has run (never from inside a click).</summary>
    public void RequestQuit()
    {
        if (!_quitRequested) Log.Info("[SDK] the player quits the game");
        _quitRequested = true;
    }

    void IRuntimeSystem.EndFrame()
    {
        if (_quitRequested && !_runtime.IsQuitting) _runtime.Quit();
        StopTimeUnderInterstitials();
    }

    readonly object _interstitialStop = new();

    /// <summary>An interstitial covers the whole game: the game waits under it, as it does under a video.</summary>
    void StopTimeUnderInterstitials()
    {
        bool shown = false;
        foreach (var slot in _slots.Values) shown |= slot.Kind == AdKind.Interstitial && slot.Shown;
        _runtime.Clock.SetStopped(_interstitialStop, shown);
    }

    public void OpenMoreGames() => Show(new(ChannelPageKind.MoreGames, "更多游戏", Address("/moregames.html"),
    [
        "更多精彩游戏敬请期待。",
    ]));

    // ---- analytics service ------------------------------------------------------------------------
    public void CustomEvent(string eventId) => Analytics.Write("event", eventId, null);

    public void CustomEvent(string eventId, IReadOnlyDictionary<string, string>? attributes) => Analytics.Write("event", eventId, attributes);

    public void LevelStarted(string level) => Analytics.Write("level_started", null, [new("level", level)]);

    public void LevelFinished(string level, string score) => Analytics.Write("level_finished", null, [new("level", level), new("score", score)]);

    public void LevelFailed(string level, string score) => Analytics.Write("level_failed", null, [new("level", level), new("score", score)]);
}
