namespace Mudra.Game.Channel.Sdk;

/// <summary>What the local SDK knows of one ad position: whether an ad is loaded and whether it shows.</summary>
public sealed class AdSlot
{
    internal AdSlot(string position, AdPositionSettings settings, float now)
    {
        Position = position;
        Settings = settings;
        LoadedAt = now + settings.fillSeconds;
    }

    public string Position { get; }
    public AdPositionSettings Settings { get; }
    public AdKind Kind => Settings.kind;
    /// <summary>Real time at which the next ad is loaded.</summary>
    public float LoadedAt { get; internal set; }
    /// <summary>The game asked for it to show (a native "when ready" may still be loading).</summary>
    public bool Requested { get; internal set; }
    /// <summary>It is on screen.</summary>
    public bool Shown { get; internal set; }
    /// <summary>The element a native ad is laid over.</summary>
    public SceneObject? Element { get; internal set; }

    internal void Hide()
    {
        Requested = false;
        Shown = false;
        Element = null;
    }
}

public sealed partial class ChannelSdk
{
    /// <summary>The rewarded video on screen (or the last one, finished), null before the first.</summary>
    public RewardedVideo? Video { get; private set; }

    public bool IsVideoPlaying => Video is { IsPlaying: true };

    void ResetSlots()
    {
        _slots.Clear();
        foreach (var (name, settings) in Settings.positions) _slots[name] = new AdSlot(name, settings, Now);
    }

    AdSlot? Slot(string? position)
    {
        if (position != null && _slots.TryGetValue(position, out var slot)) return slot;
        if (_unknownLogged.Add(position ?? "")) Log.Warning($"[SDK] no ad position \"{position}\" in the channel settings");
        return null;
    }

    public AdSlot? GetSlot(string position) => _slots.GetValueOrDefault(position);

    bool Loaded(AdSlot slot) => slot.Settings.ready && Now >= slot.LoadedAt;

    /// <summary>Whether the position is shown on screen now.</summary>
    public bool IsShown(string position) => _slots.TryGetValue(position, out var s) && s.Shown;

    public Dictionary<string, AdSlot>.ValueCollection Slots => _slots.Values;

    // ---- ads service ------------------------------------------------------------------------------

    /// <summary>Opens an ad position. A rewarded video reports its result once through
    /// <paramref name="onResult"/> (0 watched, −1 not ready, 1 failed or closed early); a second video
    /// asked for while one shows is refused with −1, so one view can never pay twice.</summary>
    public void OpenAd(string position, Action<int, string>? onResult = null, Action? onStart = null)
    {
        Record("open " + position);
        var slot = Slot(position);
        if (slot == null) { Answer(onResult, AdResult.NotReady, "unknown position"); return; }
        switch (slot.Kind)
        {
            case AdKind.Rewarded:
                if (IsVideoPlaying) { Answer(onResult, AdResult.NotReady, "a video is already showing"); return; }
                if (!Loaded(slot)) { Answer(onResult, AdResult.NotReady, "not ready"); return; }
                slot.Shown = true;
                Video = new RewardedVideo(_runtime, position, Settings.videoSeconds, onResult);
                Log.Info($"[SDK] rewarded video {position}: {Settings.videoSeconds:0.#} s");
                if (onStart != null) Later(0, onStart);
                break;
            case AdKind.Banner:
                slot.Requested = true;
                if (Loaded(slot)) slot.Shown = true;
                else if (slot.Settings.ready) Later(slot.LoadedAt - Now, () => { if (slot.Requested) slot.Shown = true; });
                break;
            case AdKind.Interstitial:
                if (slot.Shown) return;
                if (!Loaded(slot)) { Log.Info($"[SDK] {position}: no ad loaded, nothing shown"); return; }
                slot.Requested = slot.Shown = true;
                break;
            case AdKind.Native:
                Log.Warning($"[SDK] {position} is a native position: it opens over an element");
                break;
        }
    }

    void Answer(Action<int, string>? onResult, int code, string details)
    {
        Log.Info($"[SDK] ad result {code}: {details}");
        if (onResult != null) Later(0, () => onResult(code, details));
    }

    void EndVideo(RewardedVideo video)
    {
        if (_slots.TryGetValue(video.Position, out var slot)) Refill(slot);
    }

    /// <summary>The player's close button on the video: before the end it is a failure.</summary>
    public void CloseVideo()
    {
        if (Video is not { IsPlaying: true } video) return;
        video.Close("closed early");
        EndVideo(video);
    }

    void Refill(AdSlot slot)
    {
        slot.Hide();
        slot.LoadedAt = Now + slot.Settings.fillSeconds;
    }

    public bool AdReady(string position)
    {
        var slot = Slot(position);
        if (slot == null) return false;
        if (slot.Kind == AdKind.Rewarded && IsVideoPlaying) return false;
        return Loaded(slot);
    }

    public bool AdEnabledAtLevel(string position, int level)
    {
        var slot = Slot(position);
        return slot != null && level >= slot.Settings.fromLevel;
    }

    /// <summary>Lays a native ad over <paramref name="element"/> now; nothing when none is loaded.</summary>
    public void ShowNativeAd(SceneObject? element, string position) => ShowNative(element, position, whenReady: false);

    /// <summary>Lays a native ad over <paramref name="element"/> as soon as one is loaded.</summary>
    public void ShowNativeAdWhenReady(SceneObject? element, string position) => ShowNative(element, position, whenReady: true);

    void ShowNative(SceneObject? element, string position, bool whenReady)
    {
        Record((whenReady ? "native-when-ready " : "native ") + position);
        var slot = Slot(position);
        if (slot == null) return;
        if (!Alive.Is(element)) { Log.Error($"[SDK] native ad {position}: no element to lay it over"); return; }
        slot.Element = element;
        slot.Requested = true;
        if (Loaded(slot)) { slot.Shown = true; return; }
        if (!whenReady || !slot.Settings.ready) { slot.Requested = false; Log.Info($"[SDK] {position}: no ad loaded, nothing shown"); return; }
        Later(slot.LoadedAt - Now, () => { if (slot.Requested && Alive.Is(slot.Element)) slot.Shown = true; });
    }

    /// <summary>Hides a position; harmless when it does not show.</summary>
    public void CloseAd(string position)
    {
        Record("close " + position);
        var slot = Slot(position);
        if (slot == null) return;
        if (slot.Kind == AdKind.Rewarded) { if (Video?.Position == position) CloseVideo(); return; }
        bool wasShown = slot.Shown;
        slot.Hide();
        if (wasShown && slot.Kind != AdKind.Banner) slot.LoadedAt = Now + slot.Settings.fillSeconds;
    }

    /// <summary>The back key as the SDK's own screens take it: a video ignores it, a page or an interstitial
    /// closes. True when it was taken here.</summary>
    public bool TakeBackKey()
    {
        if (IsVideoPlaying) return true;
        if (Page != null) { ClosePage(); return true; }
        foreach (var slot in _slots.Values)
            if (slot.Kind == AdKind.Interstitial && slot.Shown) { PlayerClosed(slot.Position); return true; }
        return false;
    }

    /// <summary>The close button the stand-in draws on an interstitial.</summary>
    public void PlayerClosed(string position)
    {
        if (!_slots.TryGetValue(position, out var slot) || !slot.Shown) return;
        Log.Info($"[SDK] {position} closed by the player");
        Refill(slot);
    }
}
