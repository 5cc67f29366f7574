namespace Mudra.Game.Channel;

using Mudra.Game.Channel.Sdk;

public enum channelType { none = 0, ov = 1, oppo = 2, vivo = 3 }

/// <summary>The channel rules: which build this is, asked of the SDK anew on every call.</summary>
public sealed partial class SDKUseUI
{
    static ChannelSdk Sdk => ChannelSdk.Current;
    static string Channel => Sdk.ChannelName();
    static bool Editor => Sdk.IsEditor;

    /// <summary>The material channel "sucai": ad-free, every skin unlocked, debug button.</summary>
    public static bool IsChannel() => Channel == "sucai";

    /// <summary>The editor or the channel "common": ad-free, every skin unlocked.</summary>
    public static bool IsCommon() => Editor || Channel == "common";

    /// <summary>The editor or the channel "opposd": the red-envelope module runs.</summary>
    public static bool IsShowTixian() => Editor || Channel == "opposd";

    /// <summary>A test build: the editor, a test project id, or the "sucai" channel.</summary>
    public static bool IsTest()
    {
        if (Editor || IsChannel()) return true;
        var project = Sdk.ProjectId();
        return !string.IsNullOrEmpty(project) && Array.IndexOf(Sdk.Settings.testProjectIds, project) >= 0;
    }

    public static bool ischannelType(channelType _type)
    {
        var channel = Channel;
        return _type switch
        {
            channelType.ov => IsOppo(channel) || IsVivo(channel),
            channelType.oppo => IsOppo(channel),
            channelType.vivo => IsVivo(channel),
            _ => false,
        };
    }

    static bool IsOppo(string channel) => channel is "oppo" or "oppomj" or "oppo2" or "oppoml";
    static bool IsVivo(string channel) => channel is "vivo" or "vivoml";
}
