/*
 * Draws the ad, video and page state of `ChannelSdk` and turns the player's taps back into SDK
 * calls. `Create` makes the canvas and `Build` adds one hidden panel per native position plus a
 * single banner, interstitial, page and video panel. From then on `LateUpdate` polls the SDK's
 * slots, `Video` and `Page` and switches the panels to match. The buttons change only the SDK, so
 * a closed panel disappears at the next `LateUpdate`, not inside the click.
 */
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Channel.Sdk;

using Mudra.Game.Core;

/// <summary>
/// What the local SDK draws over the game, on its own canvas above every game screen: the banner strip,
/// the interstitial panel, the native ads over their placeholders, the rewarded video (countdown, close
/// button, progress bar) and the channel pages. It only shows the SDK's state; the SDK rebuilds it in
/// every scene.
/// </summary>
public sealed class ChannelOverlay : Component
{
    /// <summary>Above every canvas of the game, the red-envelope windows (at most 10000) included: the SDK's
    /// videos and pages stand for the phone's own windows over the app.</summary>
    public const int SortingOrder = 20000;
    public const string ObjectName = "ChannelOverlay";

    static readonly Color AdBack = Color.Hex("#23202e");
    static readonly Color AdTag = Color.Hex("#f2c14e");
    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    SceneObject _banner = null!, _interstitial = null!, _video = null!, _page = null!;
    SceneObject _pageClose = null!, _exitYes = null!, _exitNo = null!;
    Text _countdown = null!, _pageTitle = null!, _pageAddress = null!, _pageBody = null!;
    Image _progress = null!;
    /// <summary>
    /// Keyed by position rather than by `AdSlot`, because `ResetSlots` replaces the slot objects
    /// while these panels stay.
    /// </summary>
    readonly Dictionary<string, (SceneObject obj, RectTransform rect)> _natives = new(StringComparer.Ordinal);
    /// <summary>
    /// The position whose interstitial is drawn, null while there is none; it tells the one shared
    /// close button which slot to close.
    /// </summary>
    string? _interstitialPosition;
    /// <summary>
    /// The number now in the countdown label; -1 means nothing has been written for the current
    /// video, so its first frame writes the text.
    /// </summary>
    int _shownSeconds = -1;
    ChannelPage? _shownPage;

    /// <summary>Builds the overlay in the active scene.</summary>
    internal static ChannelOverlay Create(ChannelSdk sdk)
    {
        var root = SceneObject.Create(ObjectName);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var overlay = root.AddComponent<ChannelOverlay>();
        // Must run before the first `LateUpdate`, which uses the `null!` fields without checking
        // them.
        overlay.Build(root, sdk);
        return overlay;
    }

    void Build(SceneObject root, ChannelSdk sdk)
    {
        // The ordinal sort makes the order of the children depend on the position names alone:
        // with the default positions, "load_msg" comes before "mini_video".
        foreach (var slot in sdk.Slots.Where(s => s.Kind == AdKind.Native).OrderBy(s => s.Position, StringComparer.Ordinal))
        {
            var native = Hidden(root, "SdkNative_" + slot.Position);
            var rect = native.AddComponent<RectTransform>();
            // Banner and natives sit over game screens: they never swallow a tap meant for a button below.
            UiFactory.Panel(native, AdBack, UiFactory.Rounded, blocksTaps: false);
            HouseAds.Native(native, slot.Position);
            AdLabel(native);
            _natives[slot.Position] = (native, rect);
        }

        _banner = Hidden(root, "SdkBanner");
        _banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1248, 170), new Vector2(0.5f, 1f));
        UiFactory.Panel(_banner, AdBack, blocksTaps: false);
        HouseAds.Banner(_banner);
        AdLabel(_banner);

        _interstitial = Hidden(root, "SdkInterstitial");
        _interstitial.AddComponent<RectTransform>().Stretch();
        UiFactory.Panel(_interstitial, Dim);
        var window = UiFactory.Box(_interstitial, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1300));
        UiFactory.Panel(window, Color.White, Sprite.Gradient("HouseAdCard", Color.Hex("#3b2f5c"), AdBack, GradientDirection.Vertical, 28f));
        HouseAds.Interstitial(window);
        AdLabel(window);
        UiFactory.Button(window, "SdkInterstitialClose", "关闭", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(400, 130), () =>
        {
            // The position is read at the tap, not when the button is built, so the same button
            // serves whichever interstitial is up. `PlayerClosed` ignores a slot that is no longer
            // shown, and otherwise hides it and starts its next load.
            if (_interstitialPosition != null) ChannelSdk.For(Runtime).PlayerClosed(_interstitialPosition);
        }, new Color(1, 1, 1, 0.22f), 48);

        _page = Hidden(root, "SdkPage");
        _page.AddComponent<RectTransform>().Stretch();
        UiFactory.Panel(_page, Dim);
        var sheet = UiFactory.Fill(_page, "Sheet", 60, 260, 60, 260);
        UiFactory.Panel(sheet, UiFactory.Paper, UiFactory.Rounded);
        _pageTitle = UiFactory.Label(UiFactory.Box(sheet, "Title", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(1000, 130)), "Text", "", 72, UiFactory.Ink);
        _pageAddress = UiFactory.Label(UiFactory.Box(sheet, "Address", new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(1040, 60)), "Text", "", 30, Color.Gray);
        // The address can be a URL passed in by the game, so its characters are shown literally
        // instead of being read as markup.
        _pageAddress.RichText = false;
        var body = UiFactory.Fill(sheet, "Body", 60, 280, 60, 260);
        _pageBody = UiFactory.Label(body, "Text", "", 44, UiFactory.Ink, TextAnchor.UpperLeft);
        _pageBody.Wrap = true;
        _pageBody.RichText = false;
        _pageClose = UiFactory.Button(sheet, "SdkPageClose", "关闭", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(460, 140),
            () => ChannelSdk.For(Runtime).ClosePage()).SceneObject;
        // The two answers sit in the same row as the close button, so `ShowPage` must show either
        // this pair or the single button.
        _exitYes = UiFactory.Button(sheet, "SdkExitYes", "退出", new Vector2(0.3f, 1f), new Vector2(0, -120), new Vector2(380, 140),
            () => ChannelSdk.For(Runtime).AnswerExitDialog(true), UiFactory.Ink).SceneObject;
        _exitNo = UiFactory.Button(sheet, "SdkExitNo", "取消", new Vector2(0.7f, 1f), new Vector2(0, -120), new Vector2(380, 140),
            () => ChannelSdk.For(Runtime).AnswerExitDialog(false)).SceneObject;

        _video = Hidden(root, "SdkVideo");
        _video.AddComponent<RectTransform>().Stretch();
        UiFactory.Panel(_video, Color.Black);
        var screen = UiFactory.Box(_video, "Screen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1248, 900));
        UiFactory.Panel(screen, Color.Hex("#3b2f5c"), Sprite.Gradient("VideoGradient", Color.Hex("#5b3f8c"), Color.Hex("#1d1830")));
        HouseAds.VideoScreen(screen);
        AdLabel(screen);
        UiFactory.Label(UiFactory.Box(_video, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0, 560), new Vector2(1100, 90)),
            "Text", "看完视频即可获得奖励", 48, AdTag);
        var pill = UiFactory.Box(_video, "Countdown", new Vector2(1f, 0f), new Vector2(-170, 140), new Vector2(260, 110));
        UiFactory.Panel(pill, new Color(1, 1, 1, 0.2f), UiFactory.Pill, blocksTaps: false);
        _countdown = UiFactory.Label(pill, "Text", "", 52, Color.White);
        // Goes through `CloseVideo`, which ends the video and starts the slot's refill; the panel
        // hides once `IsPlaying` is false.
        UiFactory.Button(_video, "SdkVideoClose", "关闭", new Vector2(0f, 0f), new Vector2(150, 140), new Vector2(240, 110),
            () => ChannelSdk.For(Runtime).CloseVideo(), new Color(1, 1, 1, 0.25f), 44);
        var bar = UiFactory.Box(_video, "ProgressBar", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(1100, 36));
        UiFactory.Panel(bar, new Color(1, 1, 1, 0.2f), UiFactory.Pill, blocksTaps: false);
        _progress = UiFactory.Panel(UiFactory.Fill(bar, "Fill"), AdTag, UiFactory.Pill, blocksTaps: false);
        // With a horizontal fill, `FillAmount` sets how much of the bar is drawn: 0.5 covers half
        // its width.
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
    }

    /// <summary>Where the banner shows now, in reference units; null while it does not.</summary>
    public Rect? BannerRect => _banner.ActiveInHierarchy && _banner.GetComponent<RectTransform>() is { } rt ? rt.Rect : null;

    /// <summary>
    /// Panels start inactive so that nothing flashes up before the first `LateUpdate` decides. The
    /// root itself stays active, since this component sits on it and has to keep updating.
    /// </summary>
    static SceneObject Hidden(SceneObject parent, string name)
    {
        var obj = parent.AddChild(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Called after the `HouseAds` content is added, which makes the tag a later child than the
    /// artwork. It lets taps through because it also sits on the banner and the natives.
    /// </summary>
    static void AdLabel(SceneObject parent)
    {
        var tag = UiFactory.Box(parent, "AdTag", Vector2.Zero, new Vector2(70, 40), new Vector2(100, 52));
        UiFactory.Panel(tag, AdTag, UiFactory.Pill, blocksTaps: false);
        UiFactory.Label(tag, "Text", "广告", 32, UiFactory.Ink);
    }

    protected override void LateUpdate()
    {
        var sdk = ChannelSdk.For(Runtime);
        bool banner = false;
        string? interstitial = null;
        foreach (var slot in sdk.Slots)
        {
            if (!slot.Shown) continue;
            // Shown banner positions share one strip. Of several shown interstitials the first in
            // slot order is drawn: if "level_win" precedes "exit_game" and both are shown, closing
            // the first brings up the second on the next pass.
            if (slot.Kind == AdKind.Banner) banner = true;
            else if (slot.Kind == AdKind.Interstitial) interstitial ??= slot.Position;
        }
        _banner.SetActive(banner);
        _interstitialPosition = interstitial;
        _interstitial.SetActive(interstitial != null);
        // Slots are looked up afresh each frame; a position the settings no longer hold gives
        // null, which hides its panel.
        foreach (var (position, (obj, rect)) in _natives) LayNative(sdk.GetSlot(position), obj, rect);
        ShowVideo(sdk.Video);
        ShowPage(sdk.Page);
    }

    static void LayNative(AdSlot? slot, SceneObject obj, RectTransform rect)
    {
        var element = slot?.Element;
        // The ad also needs its element alive and active, so it vanishes with the game window
        // under it even without a `CloseAd`. The slot stays `Shown`, and the ad returns if that
        // element becomes active again.
        bool show = slot is { Shown: true } && Alive.Is(element) && element!.ActiveInHierarchy;
        if (show && element!.GetComponent<RectTransform>() is { } over)
        {
            // Read every frame so the ad follows an element that moves or resizes. An element at
            // (100, 300) sized 600 by 400 gives the panel that same corner and size.
            var r = over.Rect;
            rect.Place(Vector2.Zero, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), Vector2.Zero);
        }
        // Activated only after placing, so the ad does not appear where it was last laid.
        obj.SetActive(show);
    }

    void ShowVideo(RewardedVideo? video)
    {
        // A null check is not enough: the SDK keeps the finished video in `Video` until the next
        // one replaces it.
        bool playing = video is { IsPlaying: true };
        _video.SetActive(playing);
        if (!playing) { _shownSeconds = -1; return; }
        _progress.FillAmount = video!.Progress;
        // The bar moves every frame, but the text is rebuilt only when the whole number changes;
        // the progress must therefore be set before this return.
        if (video.SecondsShown == _shownSeconds) return;
        _shownSeconds = video.SecondsShown;
        _countdown.Value = _shownSeconds + " 秒";
    }

    void ShowPage(ChannelPage? page)
    {
        _page.SetActive(page != null);
        // `ChannelPage` is a record, so `==` would compare contents; the reference test asks only
        // whether this very page is already drawn. A null page clears `_shownPage`, and a page
        // opened over another refills the texts without a close in between.
        if (page == null || ReferenceEquals(page, _shownPage)) { _shownPage = page; return; }
        _shownPage = page;
        _pageTitle.Value = page.Title;
        _pageAddress.Value = page.Address;
        _pageBody.Value = string.Join("\n", page.Lines);
        // An exit dialog gets the two answers and no close button; any other kind, such as
        // `Feedback`, gets only the close button, as `AnswerExitDialog` ignores pages that are not
        // the dialog.
        bool exit = page.Kind == ChannelPageKind.ExitDialog;
        _pageClose.SetActive(!exit);
        _exitYes.SetActive(exit);
        _exitNo.SetActive(exit);
    }
}
