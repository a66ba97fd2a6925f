using System.Net;

namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>
/// The online server's address, from the options file or <c>ARROWDUEL_SERVICES_URL</c>: https://
/// anywhere, plain http:// only to this machine (a password and a token must not cross a network
/// in the clear).
/// </summary>
public static class ServicesAddress
{
    public const string Variable = "ARROWDUEL_SERVICES_URL";

    /// <summary>The address, or null with <paramref name="problem"/> saying why the text is not one.</summary>
    public static Uri? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
        {
            problem = $"'{text}' is not an http:// or https:// address";
            return null;
        }
        if (uri.Scheme == "http" && !IsLoopback(uri.Host))
        {
            problem = $"'{text}' is plain http to another machine; use https://";
            return null;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"'{text}' carries a user, query or fragment; give the server's address alone";
            return null;
        }
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
    }

    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
