using System.Net;

namespace Loopstage.Engine.Services.Settings;

/// <summary>Which addresses the game may contact: https anywhere, plain http only to this machine.</summary>
public static class AddressRule
{
    /// <summary>Null when allowed, else why not, in words for the log.</summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "it is empty";
        // A bare path reads as a file: address on Unix; it was not written as one.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !address.TrimStart().StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return SchemeRefusal(uri);
        if (string.IsNullOrEmpty(uri.Host)) return "it names no host";
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "it carries a user name or password";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp)
            return IsLoopback(uri) ? null : "plain http is allowed only to this machine (localhost, 127.0.0.1, ::1)";
        return "only https addresses are allowed";
    }

    /// <summary>The refusal of a scheme other than http and https, naming it ("javascript:", "data:", "file:").</summary>
    public static string SchemeRefusal(Uri uri) => $"the scheme '{uri.Scheme}:' is not allowed (only https, and plain http to this machine)";

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        string host = uri.DnsSafeHost;
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }
}
