using System.Net.NetworkInformation;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Services;

/// <summary>
/// The app's dealings with its host: opening outside pages, quitting, its package identifier and whether the
/// internet looks reachable. Only absolute http and https addresses are ever opened.
/// </summary>
public sealed class AppServices
{
    private readonly Log _log;
    private readonly Action _quit;
    private readonly Func<bool> _internetReachable;

    public AppServices(Log log, IUrlOpener opener, string packageIdentifier, Action quit, Func<bool>? internetReachable = null)
    {
        _log = log;
        Opener = opener;
        PackageIdentifier = packageIdentifier;
        _quit = quit;
        _internetReachable = internetReachable ?? NetworkLooksAvailable;
    }

    public IUrlOpener Opener { get; }

    public string PackageIdentifier { get; }

    /// <summary>A cheap check: some network interface is up. It does not prove a server can be reached.</summary>
    public bool InternetReachable => _internetReachable();

    /// <summary>The folder of the documents shipped with the game (the privacy policy); the program's own folder.</summary>
    public string DocumentsFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>
    /// Opens a web page in the browser or store, or a document shipped with the game, named by its file name
    /// (such as "privacy-policy.md") and opened from <see cref="DocumentsFolder"/>. Anything else (another scheme,
    /// a path, a document that is not there) is refused and logged.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        Uri? address = TryParseWebAddress(url, out var web) ? web : ShippedDocument(url);
        if (address is null)
        {
            _log.Warning($"Refused to open '{LogText.Address(url)}': only absolute http and https addresses and the documents shipped with the game are opened.");
            return false;
        }
        try
        {
            Opener.Open(address);
            return true;
        }
        catch (Exception e)
        {
            _log.Warning($"Could not open '{LogText.Address(address.AbsoluteUri)}': {e.Message}");
            return false;
        }
    }

    /// <summary>A plain file name of a file in <see cref="DocumentsFolder"/>, as a file address; null for anything else.</summary>
    private Uri? ShippedDocument(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.StartsWith('.')) return null;
        var path = Path.Combine(DocumentsFolder, name);
        return File.Exists(path) ? new Uri(Path.GetFullPath(path)) : null;
    }

    /// <summary>Asks the engine to close the app after this frame.</summary>
    public void Quit() => _quit();

    /// <summary>True for an absolute http or https address with a host, written out in full.</summary>
    public static bool TryParseWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        // The scheme must be spelled out: the parser would also accept shorthands such as "http:host" or a bare path.
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) &&
            !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    private static bool NetworkLooksAvailable()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}
