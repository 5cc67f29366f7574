using System.Text.Json.Serialization;

namespace Mudra.Game.Channel.Sdk;

/// <summary>What kind of ad a position plays; it decides how the stand-in draws it.</summary>
public enum AdKind { Rewarded, Banner, Interstitial, Native }

/// <summary>One ad position as the channel configures it.</summary>
public sealed class AdPositionSettings
{
    public AdKind kind = AdKind.Interstitial;
    /// <summary>The first level at which the position opens (asked by "ad enabled at level").</summary>
    public int fromLevel;
    /// <summary>Whether the channel has ads for this position at all.</summary>
    public bool ready = true;
    /// <summary>Seconds an ad takes to load: at start and again after each one shown.</summary>
    public float fillSeconds;

    public AdPositionSettings() { }

    public AdPositionSettings(AdKind kind, int fromLevel = 0, float fillSeconds = 0f, bool ready = true)
    {
        this.kind = kind;
        this.fromLevel = fromLevel;
        this.fillSeconds = fillSeconds;
        this.ready = ready;
    }

    public AdPositionSettings Clone() => new(kind, fromLevel, fillSeconds, ready);
}

/// <summary>One goal of the day's online time: after <see cref="second_time"/> seconds a reward envelope
/// opens, worth <see cref="max_amount"/> yuan to a small balance and <see cref="mini_amount"/> near the
/// withdrawal threshold. <see cref="_time_node"/> is the label the progress shows.</summary>
public sealed class TimeNodesInfo
{
    public string _time_node = "";
    public int second_time;
    public float mini_amount;
    public float max_amount;

    public TimeNodesInfo() { }

    public TimeNodesInfo(string label, int seconds, float mini, float max)
    {
        _time_node = label;
        second_time = seconds;
        mini_amount = mini;
        max_amount = max;
    }

    public TimeNodesInfo Clone() => new(_time_node, second_time, mini_amount, max_amount);
}

/// <summary>
/// The channel's configuration as the local SDK knows it. The channel, the editor flag and the project
/// ids come from the build (<see cref="BuildChannel"/>, switched for a run by the developer options) and
/// are never read from or written to the file. The rest is what a channel operator tunes and what the
/// stand-in SDK answers, read from "channel.json" in the data folder: written with these defaults on the
/// first run; a person may edit it between runs.
/// </summary>
public sealed class ChannelSettings
{
    public const string FileName = "channel.json";
    public const string DefaultChannel = BuildChannel.DefaultChannel;

    [JsonIgnore] public string channel = BuildChannel.Channel;
    /// <summary>Development mode: the rules treat the build as the engine's editor.</summary>
    [JsonIgnore] public bool editor = BuildChannel.Editor;
    [JsonIgnore] public string projectId = BuildChannel.ProjectId;
    /// <summary>Project ids the channel assigns to its test builds: such a build shows the debug button.</summary>
    [JsonIgnore] public string[] testProjectIds = BuildChannel.TestProjectIds.ToArray();
    /// <summary>Names the file must not set (they belong to the build); a file that has them is told so.</summary>
    public static readonly string[] BuildOwnedNames = [nameof(channel), nameof(editor), nameof(projectId), nameof(testProjectIds)];

    public string appId = "30521044";
    public string buyerId = "default";
    /// <summary>The player's serial, drawn on the first run.</summary>
    public string userSerial = "";
    /// <summary>Values of the SDK's own configuration (the contact "Email").</summary>
    public Dictionary<string, string> sdkConfig = new() { ["Email"] = "mudra-support@example.com" };
    /// <summary>Remote game parameters, as the channel would serve them ("hbsh": red envelopes on).</summary>
    public Dictionary<string, string> gameParams = new() { ["hbsh"] = "1" };
    /// <summary>Whether the game configuration fetch succeeds, and after how many seconds it answers.</summary>
    public bool gameConfigAnswers = true;
    public float gameConfigSeconds = 0.5f;
    /// <summary>Whether the channel brings its own exit dialog for the back key.</summary>
    public bool exitDialog;
    /// <summary>Length of a rewarded video in seconds.</summary>
    public float videoSeconds = 5f;
    /// <summary>Host of the channel's web pages (shown as the address of the local page; nothing is fetched).</summary>
    public string pageHost = "https://pages.channel.local";
    public Dictionary<string, AdPositionSettings> positions = DefaultPositions();
    /// <summary>The red-envelope goals of a day's online time, in order: a reward envelope opens at each.</summary>
    public List<TimeNodesInfo> hongbaoTimeNodes = DefaultTimeNodes();

    public static List<TimeNodesInfo> DefaultTimeNodes() =>
    [
        new("1分钟", 60, 0.3f, 1.8f),
        new("5分钟", 300, 0.2f, 1.2f),
        new("10分钟", 600, 0.2f, 1f),
        new("20分钟", 1200, 0.1f, 0.8f),
        new("30分钟", 1800, 0.1f, 0.6f),
        new("60分钟", 3600, 0.1f, 0.5f),
    ];

    public static Dictionary<string, AdPositionSettings> DefaultPositions() => new()
    {
        ["banner"] = new(AdKind.Banner, 0, 0.5f),
        ["game_in"] = new(AdKind.Interstitial, 3, 0.5f),
        ["level_win"] = new(AdKind.Interstitial, 2, 0.5f),
        ["level_fail"] = new(AdKind.Interstitial, 2, 0.5f),
        ["exit_game"] = new(AdKind.Interstitial, 0, 0.5f),
        ["dj_mfzs"] = new(AdKind.Rewarded, 0, 1f),
        ["pass_mfzs"] = new(AdKind.Rewarded, 0, 1f),
        ["level_up_mfzs"] = new(AdKind.Rewarded, 0, 1f),
        ["skin_mfzs"] = new(AdKind.Rewarded, 0, 1f),
        ["rotary_mfzs"] = new(AdKind.Rewarded, 0, 1f),
        ["load_msg"] = new(AdKind.Native, 0, 0.5f),
        ["mini_video"] = new(AdKind.Native, 0, 0.5f),
    };

    public ChannelSettings Clone()
    {
        var copy = (ChannelSettings)MemberwiseClone();
        copy.testProjectIds = (string[])testProjectIds.Clone();
        copy.sdkConfig = new(sdkConfig);
        copy.gameParams = new(gameParams);
        copy.positions = positions.ToDictionary(p => p.Key, p => p.Value.Clone());
        copy.hongbaoTimeNodes = hongbaoTimeNodes.Select(n => n.Clone()).ToList();
        return copy;
    }

    // ---- command-line override ------------------------------------------------------------------
    static volatile ChannelOverride? _override;

    /// <summary>Overrides the file's channel and editor flag for this process (the command line's
    /// <c>--channel NAME</c> and <c>--editor</c>). Call before the first scene loads; a null channel keeps the
    /// file's. The file itself is not changed.</summary>
    public static void Override(string? channel, bool editor) => _override = new ChannelOverride(channel, editor);

    /// <summary>The process-wide override, or null when the command line gave none.</summary>
    public static ChannelOverride? CurrentOverride => _override;
}

/// <summary>Channel and editor flag given on the command line.</summary>
public sealed record ChannelOverride(string? Channel, bool Editor)
{
    public void ApplyTo(ChannelSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(Channel)) settings.channel = Channel.Trim();
        if (Editor) settings.editor = true;
    }
}
