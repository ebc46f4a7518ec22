using System.Net;
using Qorv.Shell.Utilities;

namespace Qorv.Shell.DevReload;

/// <summary>When the running app may replace its game in place: a <c>DEV</c> build checking against a server on this machine.</summary>
public static class DevReloadGate
{
    /// <summary>True when the build flag "DEV" is on and <paramref name="checkStateUrl"/> is an http(s) address on loopback.</summary>
    public static bool Applies(string? checkStateUrl) => BuildFlags.Has(AppConst.MACRO_DEV) && IsLoopback(checkStateUrl);

    /// <summary>True for an absolute http(s) address whose host is "localhost" or a loopback address.</summary>
    public static bool IsLoopback(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        // A name other than localhost would ask a resolver, which a hostile network could answer with anything.
        return uri.IsLoopback && (uri.HostNameType != UriHostNameType.Dns || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
            && (uri.HostNameType == UriHostNameType.Dns || IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
    }
}
