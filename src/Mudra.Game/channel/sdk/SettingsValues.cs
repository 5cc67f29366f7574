namespace Mudra.Game.Channel.Sdk;

/// <summary>
/// The text values of the channel settings, checked before anything shows, logs or sends them: the page
/// host must be an absolute http(s) address, and no value may hold a line break or another control
/// character (it would forge log lines or break the pages' addresses). A refused value falls back to its
/// default (a refused serial is drawn again; a refused table entry is left out), with one log line that
/// names the setting, not the value.
/// </summary>
static class SettingsValues
{
    public static void Mend(ChannelSettings s, ChannelSettings defaults)
    {
        var refused = new List<string>();
        s.pageHost = Checked(s.pageHost, defaults.pageHost, nameof(s.pageHost), refused);
        if (!PageAddress.IsWebAddress(s.pageHost))
        {
            refused.Add($"{nameof(s.pageHost)} (not an absolute http or https address)");
            s.pageHost = defaults.pageHost;
        }
        s.appId = Checked(s.appId, defaults.appId, nameof(s.appId), refused);
        s.buyerId = Checked(s.buyerId, defaults.buyerId, nameof(s.buyerId), refused);
        s.userSerial = Checked(s.userSerial, "", nameof(s.userSerial), refused);
        s.projectId = Checked(s.projectId, defaults.projectId, nameof(s.projectId), refused);
        if (s.sdkConfig != null) s.sdkConfig = CheckedTable(s.sdkConfig, nameof(s.sdkConfig), refused);
        if (s.gameParams != null) s.gameParams = CheckedTable(s.gameParams, nameof(s.gameParams), refused);
        if (refused.Count > 0)
            Log.Warning($"[SDK] channel settings: refused {string.Join(", ", refused)}; the defaults are used");
    }

    /// <summary>Whether <paramref name="value"/> holds a character that has no place in one line of text.</summary>
    public static bool HasControl(string? value) => value != null && value.Any(char.IsControl);

    static string Checked(string? value, string fallback, string name, List<string> refused)
    {
        if (value == null) return fallback;
        if (!HasControl(value)) return value;
        refused.Add($"{name} (control characters)");
        return fallback;
    }

    static Dictionary<string, string> CheckedTable(Dictionary<string, string> table, string name, List<string> refused)
    {
        var kept = new Dictionary<string, string>(table.Count, table.Comparer);
        foreach (var (key, value) in table)
        {
            if (HasControl(key) || HasControl(value) || value == null) refused.Add($"an entry of {name} (control characters or no value)");
            else kept[key] = value;
        }
        return kept;
    }
}
