namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>The day's online-time goals, in order, as the channel settings give them.</summary>
public sealed class TimeData
{
    public List<TimeNodesInfo> _listTimeNodes = new();

    public static TimeData FromSettings(ChannelSettings settings)
        => new() { _listTimeNodes = (settings.hongbaoTimeNodes ?? []).Select(n => n.Clone()).ToList() };

    /// <summary>The node at <paramref name="index"/>, or null past the last one.</summary>
    public TimeNodesInfo? NodeAt(int index) => index >= 0 && index < _listTimeNodes.Count ? _listTimeNodes[index] : null;
}
