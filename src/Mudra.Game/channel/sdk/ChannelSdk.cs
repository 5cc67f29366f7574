namespace Mudra.Game.Channel.Sdk;

/// <summary>
/// The local channel SDK: ads, core, exit and analytics services of one running game, with nothing
/// sent to the network. Ads are simulated from <see cref="ChannelSettings"/> and drawn by
/// <see cref="ChannelOverlay"/>; pages are local (<see cref="ChannelPage"/>); analytics go to the log
/// and to <see cref="AnalyticsLog"/>. One per runtime; every operation runs on the frame thread, and
/// every callback is called from the frame loop, never from inside the call that asked for it.
/// </summary>
public sealed partial class ChannelSdk : IRuntimeSystem
{
    const int CallHistory = 256;

    readonly Runtime _runtime;
    readonly Dictionary<string, AdSlot> _slots = new(StringComparer.Ordinal);
    readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    readonly List<string> _calls = new();
    readonly List<(float due, Action action)> _due = new();
    readonly Dictionary<string, string> _localPageTexts = new(StringComparer.Ordinal);

    ChannelSdk(Runtime runtime, ChannelSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        Analytics = new AnalyticsLog(runtime.Options.DataDir);
        ResetSlots();
    }

    /// <summary>The SDK of the running game (the static services' way to it), started (with the data folder's
    /// settings) on first use.</summary>
    public static ChannelSdk Current => ChannelState.Current.Sdk;

    public static ChannelSdk For(Runtime runtime)
        => runtime.TryGetSystem<ChannelSdk>() ?? Start(runtime, ChannelSettingsFile.Load(runtime.Options.DataDir, ChannelSettings.CurrentOverride));

    /// <summary>Starts the SDK of <paramref name="runtime"/> with the data folder's settings read ahead
    /// (<see cref="ChannelSettingsFile.Load"/>, which may write the file: a start-up does it beside other work).</summary>
    public static ChannelSdk Start(Runtime runtime, ChannelSettings loaded)
        => runtime.TryGetSystem<ChannelSdk>() ?? runtime.AddSystem(new ChannelSdk(runtime, loaded));

    /// <summary>Starts the SDK of <paramref name="runtime"/> with the given settings instead of the file's
    /// (tests, tools). Call before the game scene loads.</summary>
    public static ChannelSdk Install(Runtime runtime, ChannelSettings settings)
    {
        var sdk = runtime.TryGetSystem<ChannelSdk>();
        if (sdk == null) return runtime.AddSystem(new ChannelSdk(runtime, ChannelSettingsFile.Mend(settings, out _)));
        sdk.Settings = ChannelSettingsFile.Mend(settings, out _);
        sdk.ResetSlots();
        return sdk;
    }

    public ChannelSettings Settings { get; private set; }
    public AnalyticsLog Analytics { get; }
    float Now => _runtime.Clock.RealTime;

    /// <summary>The ads calls the game made, oldest first ("open banner", "close load_msg", …), for the
    /// diagnostics dialog and tests.</summary>
    public IReadOnlyList<string> AdCalls => _calls;

    void Record(string call)
    {
        if (_calls.Count == CallHistory) _calls.RemoveAt(0);
        _calls.Add(call);
        Log.Debug("[SDK] " + call);
    }

    /// <summary>Runs <paramref name="action"/> from the frame loop, <paramref name="delay"/> real seconds from now.</summary>
    void Later(float delay, Action action) => _due.Add((Now + delay, action));

    // ---- frame ------------------------------------------------------------------------------------
    ChannelOverlay? _overlay;

    /// <summary>The SDK's drawing in the active scene (built on demand: the SDK may start mid-scene).</summary>
    public ChannelOverlay? Overlay => Alive.Is(_overlay) ? _overlay : null;

    void EnsureOverlay()
    {
        if (Alive.Is(_overlay) || _runtime.IsQuitting || _runtime.Scenes.ActiveScene.IsUnloaded) return;
        _overlay = ChannelOverlay.Create(this);
    }

    void IRuntimeSystem.SceneLoaded(Scene scene) => EnsureOverlay();

    void IRuntimeSystem.Update()
    {
        EnsureOverlay();
        var dt = _runtime.Clock.UnscaledDeltaTime;
        if (Video is { IsPlaying: true } video)
        {
            if (video.Advance(dt)) EndVideo(video);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            if (_due[i].due > Now) continue;
            var action = _due[i].action;
            _due.RemoveAt(i--);
            try { action(); }
            catch (Exception e) { _runtime.ReportException(e, "channel SDK callback"); }
        }
    }

    void IRuntimeSystem.SceneUnloaded(Scene scene)
    {
        // The overlays die with the scene: nothing the player can no longer see stays "shown".
        if (Video is { IsPlaying: true } video) { video.Close("left by a scene change"); EndVideo(video); }
        foreach (var slot in _slots.Values) slot.Hide();
        Page = null;
    }

    void IRuntimeSystem.Quit()
    {
        if (Video is { IsPlaying: true } video) { video.Close("left at quit"); EndVideo(video); }
    }
}
