using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Mudra.Game.Channel.Sdk;

/// <summary>
/// Reads and writes "channel.json". A missing file is written with the defaults; a damaged one is set
/// aside as "channel.json.bad" (or ".bad.2" and on, never over an earlier copy; kept for a person to look
/// at) and replaced by the defaults, with one log line. Values that make no sense (a negative video length,
/// a missing position, an address that is not absolute http(s), text with control characters) are mended
/// in memory.
/// Without a data folder the settings live in memory only.
/// </summary>
public static class ChannelSettingsFile
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        PropertyNameCaseInsensitive = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = ChannelSettingsJson.Default,
    };

    public static string? PathIn(string? dataDir) => dataDir == null ? null : Path.Combine(Path.GetFullPath(dataDir), ChannelSettings.FileName);

    /// <summary>The settings of <paramref name="dataDir"/> with <paramref name="commandLine"/> applied on top.</summary>
    public static ChannelSettings Load(string? dataDir, ChannelOverride? commandLine)
    {
        var settings = Read(PathIn(dataDir));
        commandLine?.ApplyTo(settings);
        return settings;
    }

    static ChannelSettings Read(string? path)
    {
        if (path == null) return Mend(new ChannelSettings(), out _);
        string? text = null;
        try { if (File.Exists(path)) text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SDK] cannot read {path} ({e.Message}); using the default channel settings for this run");
            return Mend(new ChannelSettings(), out _);
        }

        if (text == null)
        {
            var fresh = Mend(new ChannelSettings(), out _);
            if (Write(path, fresh)) Log.Info($"[SDK] wrote the default channel settings to {path}");
            return fresh;
        }

        if (!TryParse(text, out var read, out var error))
        {
            var aside = SetAside(path);
            var fresh = Mend(new ChannelSettings(), out _);
            Write(path, fresh);
            Log.Error($"[SDK] channel settings {path} are damaged ({error}); {(aside != null ? "kept as " + aside + ", " : "")}replaced by the defaults");
            return fresh;
        }

        WarnOfBuildOwnedNames(text, path);
        var before = ToJson(read);
        var settings = Mend(read, out bool drewSerial);
        if (!drewSerial && ToJson(settings) != before)
            Log.Warning($"[SDK] channel settings {path}: missing or unusable values replaced by their defaults for this run");
        // A serial drawn now must stay the player's: keep it in the file.
        if (drewSerial && Write(path, settings)) Log.Info($"[SDK] drew a user serial and wrote the channel settings back to {path}");
        return settings;
    }

    public static bool TryParse(string text, out ChannelSettings settings, out string error)
    {
        settings = null!;
        try
        {
            var read = JsonSerializer.Deserialize(text, Info);
            if (read == null) { error = "null"; return false; }
            settings = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    public static string ToJson(ChannelSettings settings) => JsonSerializer.Serialize(settings, Info);

    // The generated metadata under the file's settings: the overloads that take only options would learn by reflection.
    static JsonTypeInfo<ChannelSettings> Info => (JsonTypeInfo<ChannelSettings>)Options.GetTypeInfo(typeof(ChannelSettings));

    /// <summary>Writes the file through a temp file of its own, so a crash leaves the old or the new one.</summary>
    public static bool Write(string path, ChannelSettings settings)
    {
        var temp = $"{path}.tmp-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(ToJson(settings) + "\n"));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to tidy */ }
            Log.Error($"[SDK] cannot write {path} ({e.Message}); the channel settings stay in memory for this run");
            return false;
        }
    }

    /// <summary>Moves a damaged file to the first free name of "channel.json.bad", ".bad.2", ".bad.3" …: a later
    /// damaged file never replaces the copy of an earlier one.</summary>
    static string? SetAside(string path)
    {
        for (int n = 1; n <= 100; n++)
        {
            var aside = n == 1 ? path + ".bad" : $"{path}.bad.{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try { File.Move(path, aside, overwrite: false); return aside; }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>The channel, the editor flag and the project ids are the build's: a file that still names them
    /// (an older build wrote them) is told once that they are not read.</summary>
    static void WarnOfBuildOwnedNames(string text, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            var named = doc.RootElement.EnumerateObject().Select(p => p.Name)
                .Where(n => ChannelSettings.BuildOwnedNames.Contains(n, StringComparer.OrdinalIgnoreCase)).ToArray();
            if (named.Length > 0)
                Log.Warning($"[SDK] channel settings {path}: {string.Join(", ", named)} belong{(named.Length == 1 ? "s" : "")} to the build and {(named.Length == 1 ? "is" : "are")} not read from the file");
        }
        catch (JsonException) { } // it parsed a moment ago; nothing to add
    }

    /// <summary>Fills what a hand-edited file left out and replaces values that cannot work.</summary>
    internal static ChannelSettings Mend(ChannelSettings s, out bool drewSerial)
    {
        var defaults = new ChannelSettings();
        if (!BuildChannel.IsChannelName(s.channel))
        {
            if (!string.IsNullOrWhiteSpace(s.channel)) Log.Warning($"[SDK] \"{s.channel}\" is no channel name: {defaults.channel} is used");
            s.channel = defaults.channel;
        }
        s.projectId ??= "";
        s.appId ??= "";
        s.buyerId ??= "";
        SettingsValues.Mend(s, defaults);
        s.testProjectIds = (s.testProjectIds ?? []).Where(id => !string.IsNullOrWhiteSpace(id)).ToArray();
        s.sdkConfig ??= new();
        s.gameParams ??= new();
        s.positions ??= new();
        foreach (var (name, position) in defaults.positions)
            if (!s.positions.TryGetValue(name, out var held) || held == null) s.positions[name] = position;
        foreach (var position in s.positions.Values)
            if (!float.IsFinite(position.fillSeconds) || position.fillSeconds < 0) position.fillSeconds = 0;
        s.hongbaoTimeNodes = MendTimeNodes(s.hongbaoTimeNodes);
        if (!float.IsFinite(s.videoSeconds) || s.videoSeconds <= 0) s.videoSeconds = defaults.videoSeconds;
        if (!float.IsFinite(s.gameConfigSeconds) || s.gameConfigSeconds < 0) s.gameConfigSeconds = 0;
        drewSerial = string.IsNullOrWhiteSpace(s.userSerial);
        if (drewSerial) s.userSerial = DrawSerial();
        return s;
    }

    /// <summary>Largest amount a red envelope may carry, in yuan.</summary>
    public const float MaxEnvelopeYuan = 10_000f;

    /// <summary>A node with negative seconds, amounts that are not numbers or control characters in its label
    /// cannot be offered: it is left out. Amounts are kept within 0 to <see cref="MaxEnvelopeYuan"/>.</summary>
    static List<TimeNodesInfo> MendTimeNodes(List<TimeNodesInfo>? nodes)
    {
        if (nodes == null) return ChannelSettings.DefaultTimeNodes();
        var kept = new List<TimeNodesInfo>(nodes.Count);
        foreach (var n in nodes)
        {
            if (n == null || n.second_time < 0 || !float.IsFinite(n.mini_amount) || !float.IsFinite(n.max_amount)
                || SettingsValues.HasControl(n._time_node)) continue;
            n._time_node ??= "";
            n.mini_amount = Math.Clamp(n.mini_amount, 0f, MaxEnvelopeYuan);
            n.max_amount = Math.Clamp(n.max_amount, 0f, MaxEnvelopeYuan);
            kept.Add(n);
        }
        return kept;
    }

    // Not the game's seeded random source: a serial must differ between installs, not between seeds.
    static string DrawSerial() => Random.Shared.NextInt64(1_000_000_000L, 10_000_000_000L).ToString();
}
