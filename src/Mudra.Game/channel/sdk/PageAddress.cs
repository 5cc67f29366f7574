using System.Text;

namespace Mudra.Game.Channel.Sdk;

/// <summary>
/// Builds the address of a channel page from a host, a fixed path and query values. Every value is
/// escaped, so an id or name from the settings file cannot add query keys or change the path.
/// </summary>
public static class PageAddress
{
    public static string Build(string host, string path, params (string key, string? value)[] query)
    {
        var sb = new StringBuilder(host.TrimEnd('/'));
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            sb.Append('/').Append(Uri.EscapeDataString(segment));
        char separator = '?';
        foreach (var (key, value) in query)
        {
            sb.Append(separator).Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
            separator = '&';
        }
        return sb.ToString();
    }

    /// <summary>Whether <paramref name="url"/> is a web address a page may show (http or https, absolute).</summary>
    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
