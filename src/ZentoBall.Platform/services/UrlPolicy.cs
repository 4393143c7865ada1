namespace ZentoBall.Platform.Services;

/// <summary>Which addresses the game may hand to the system.</summary>
public static class UrlPolicy
{
    /// <summary>
    /// An absolute http or https address with a host, without spaces or control characters, and not
    /// beginning with '-' (so no program can read it as an option).
    /// </summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048 || url[0] == '-')
        {
            return false;
        }

        foreach (var ch in url)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }
}
