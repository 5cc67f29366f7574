namespace Mudra.Game.Kit;

/// <summary>Localised texts by key. The game ships in Chinese; an unknown key answers itself, logged once.</summary>
public sealed class I18nManager
{
    static readonly Dictionary<string, string> Table = new(StringComparer.Ordinal)
    {
        ["Thanks!"] = "谢谢！",
        ["Settings"] = "设置",
        ["Sound"] = "音效",
        ["Music"] = "音乐",
        ["Vibration"] = "震动",
        ["Close"] = "关闭",
        ["RestorePurchase"] = "恢复购买",
        ["DataPrivacy"] = "隐私政策",
        ["On"] = "开",
        ["Off"] = "关",
    };

    readonly HashSet<string> _missing = new();

    public string GetString(string key)
    {
        if (Table.TryGetValue(key, out var text)) return text;
        if (_missing.Add(key)) Log.Warning($"[I18N] no text for key \"{key}\"");
        return key;
    }
}
