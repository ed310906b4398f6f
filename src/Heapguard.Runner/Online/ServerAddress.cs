using System.Net;

namespace Heapguard.Runner.Online;

/// <summary>
/// The leaderboard server's base address. The player's token goes with every write, so the address
/// must be HTTPS, or plain HTTP only to this machine's loopback, where nothing on the way can read it.
/// </summary>
public static class ServerAddress
{
    /// <summary>The address with a trailing slash, or the reason it cannot be used.</summary>
    public static bool TryParse(string text, out Uri address, out string problem)
    {
        address = null!;
        problem = "";
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
        {
            problem = $"'{text}' is not an http:// or https:// address";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"'{text}' holds more than a server address";
            return false;
        }
        if (uri.Scheme == "http" && !IsLoopback(uri))
        {
            problem = $"'{text}' is plain http to another machine, which would show the player's token to anyone on the way; use https://";
            return false;
        }
        address = new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        return true;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? ip) && IPAddress.IsLoopback(ip));
}
