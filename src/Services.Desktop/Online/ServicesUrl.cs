using System.Net;

namespace Services.Desktop;

/// <summary>The services server's address as config.txt or --services gives it: https anywhere, plain http
/// only on this computer's loopback (a token sent in the clear over a network could be taken).</summary>
public static class ServicesUrl
{
    /// <summary>The address with a trailing slash, or null with the reason it is not used.</summary>
    public static Uri? Check(string text, out string why)
    {
        why = "";
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = "not an http or https address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri.Host))
        {
            why = "plain http is only for this computer (127.0.0.1, [::1], localhost); use https";
            return null;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            why = "the address takes no query, fragment or user name";
            return null;
        }
        var s = uri.GetLeftPart(UriPartial.Path);
        return new Uri(s.EndsWith('/') ? s : s + "/");
    }

    static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
