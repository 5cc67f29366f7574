using System.Reflection;

namespace Mudra.Game.Channel.Sdk;

/// <summary>
/// What the build was made for: the channel, the editor (development) mode, the project id and the
/// channel's test project ids, set as MSBuild properties (MudraChannel, MudraEditor, MudraProjectId,
/// MudraTestProjectIds; by default "opposd", editor off) and never read from a file a player can edit.
/// The command line's developer options <c>--channel</c> and <c>--editor</c> switch the first two for a run.
/// </summary>
public static class BuildChannel
{
    public const string DefaultChannel = "opposd";

    public static string Channel { get; }
    public static bool Editor { get; }
    public static string ProjectId { get; }
    public static IReadOnlyList<string> TestProjectIds { get; }

    static BuildChannel()
    {
        var values = typeof(BuildChannel).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .ToDictionary(a => a.Key, a => a.Value ?? "", StringComparer.Ordinal);
        var channel = values.GetValueOrDefault("Mudra.Channel", DefaultChannel);
        if (!IsChannelName(channel))
        {
            Log.Error($"[SDK] the build's channel \"{channel}\" is no channel name: {DefaultChannel} is used");
            channel = DefaultChannel;
        }
        Channel = channel;
        Editor = string.Equals(values.GetValueOrDefault("Mudra.Editor"), "true", StringComparison.OrdinalIgnoreCase);
        ProjectId = values.GetValueOrDefault("Mudra.ProjectId", "");
        TestProjectIds = values.GetValueOrDefault("Mudra.TestProjectIds", "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>A channel name as channels spell them: 1 to 32 ASCII letters, digits, '_' or '-'.</summary>
    public static bool IsChannelName(string? name)
        => name is { Length: > 0 and <= 32 } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
