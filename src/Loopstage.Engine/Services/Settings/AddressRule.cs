using System.Net;

namespace Loopstage.Engine.Services.Settings;

/// <summary>Which addresses the game may contact: https anywhere, plain http only to this machine.</summary>
public static class AddressRule
{
    /// <summary>Null when allowed, else why not, in words for the log.</summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "it is empty";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            return "it is not an absolute address";
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "it carries a user name or password";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp)
            return IsLoopback(uri) ? null : "plain http is allowed only to this machine (localhost, 127.0.0.1, ::1)";
        return "only https addresses are allowed";
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        string host = uri.DnsSafeHost;
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }
}
