namespace ZentoBall.Platform.Services;

/// <summary>Opens an address in the system's browser or store.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/> when <see cref="UrlPolicy.IsAllowed"/> accepts it (http and https only),
    /// handing it to the system as a single argument, never through a shell.
    /// </summary>
    /// <returns>True when the address was handed over.</returns>
    bool Open(string url);
}
