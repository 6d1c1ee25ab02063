using Clearway.Platform.Config;
using Clearway.Platform.Scene;
using Clearway.Platform.Services.Web;
using Clearway.Platform.Timing;

namespace Clearway.Game.Services;

/// <summary>Where the remote settings stand.</summary>
public enum RemoteSettingsStage
{
    /// <summary>The first download is under way.</summary>
    FirstDownload,
    /// <summary>The first file named the second; it is under way.</summary>
    SecondDownload,
    /// <summary>The second file was read and its values taken.</summary>
    Applied,
    /// <summary>A download failed; the built-in defaults are in place.</summary>
    Defaults,
    /// <summary>A file could not be read, or the first did not name the second: nothing was applied.</summary>
    Stopped,
}

/// <summary>
/// Fetches the remote settings once per run, in two steps: the first file (its address is a setting) names,
/// under the key "111", the address of the second, whose values are kept in <see cref="Values"/>. A failed
/// download puts the built-in defaults in place; there is no retry and no refresh. The requests run in the
/// background and their answers arrive between frames, so nothing in the game ever waits for them.
/// </summary>
public sealed class RemoteSettingsController : Behaviour
{
    /// <summary>The first file's key for the second file's address.</summary>
    public const string SecondFileKey = "111";

    private WebRequests? _web;
    private WebSettings _settings = new();

    public RemoteSettingsValues Values { get; private set; } = new(new WebSettings());

    public RemoteSettingsStage Stage { get; private set; } = RemoteSettingsStage.FirstDownload;

    /// <summary>The first file's contents once read; empty before.</summary>
    public IReadOnlyDictionary<string, string> FirstFile { get; private set; } = new Dictionary<string, string>();

    /// <summary>The second file's contents once read; empty before.</summary>
    public IReadOnlyDictionary<string, string> SecondFile { get; private set; } = new Dictionary<string, string>();

    /// <summary>Requests sent so far (one or two).</summary>
    public int RequestsSent { get; private set; }

    /// <summary>Where the requests go and the addresses the fall-backs use; the engine's own when not called.</summary>
    public void Configure(WebRequests web, WebSettings settings)
    {
        _web = web;
        _settings = settings;
        Values = new RemoteSettingsValues(settings);
    }

    protected override void Start()
    {
        if (_web is null) Configure(Engine.Services.Web, Engine.Services.Settings.Web);
        Engine.Time.NeverSleep = true;
        StartRoutine(Fetch());
    }

    private IEnumerator<Wait?> Fetch()
    {
        // No address is no remote settings: nothing is asked of the network.
        if (string.IsNullOrWhiteSpace(_settings.RemoteSettings))
        {
            Engine.Log.Info("No remote settings address is set (Web:RemoteSettings); the built-in values are used.");
            ApplyDefaults();
            yield break;
        }
        var first = Get(_settings.RemoteSettings);
        yield return Wait.Until(() => first.IsDone);
        if (Failed(first.Result!))
        {
            Engine.Log.Error(first.Result!.Error);
            Engine.Log.Info("failed to Getting rcf url");
            ApplyDefaults();
            yield break;
        }
        if (Read(first.Result!.Text, "the first remote settings file") is not { } firstFile) yield break;
        FirstFile = firstFile;

        if (!firstFile.TryGetValue(SecondFileKey, out var secondAddress))
        {
            Engine.Log.Info($"The remote settings file names no second file under '{SecondFileKey}'; nothing is applied.");
            Stage = RemoteSettingsStage.Stopped;
            yield break;
        }

        Stage = RemoteSettingsStage.SecondDownload;
        // The address came from the network: the web client only follows absolute http and https addresses.
        var second = Get(secondAddress);
        yield return Wait.Until(() => second.IsDone);
        if (Failed(second.Result!))
        {
            Engine.Log.Warning($"Second remote settings file '{Platform.Logging.LogText.Address(secondAddress)}': {second.Result!.Error}");
            Engine.Log.Info("--->> download Fail. <<---");
            ApplyDefaults();
            yield break;
        }
        if (Read(second.Result!.Text, "the second remote settings file") is not { } secondFile) yield break;
        SecondFile = secondFile;
        Values.ApplyDownloaded(secondFile, Engine.Log);
        Stage = RemoteSettingsStage.Applied;
    }

    private Platform.Services.ServiceOperation<WebResult> Get(string url)
    {
        RequestsSent++;
        return _web!.Get(url, _settings.RequestTimeout);
    }

    /// <summary>A network error (time-outs included), an HTTP error, an error text, or a body that is not usable text.</summary>
    private static bool Failed(WebResult result) => !result.Success || result.Error.Length > 0;

    private IReadOnlyDictionary<string, string>? Read(string text, string what)
    {
        var scan = PropertyListScanner.Scan(text);
        if (scan.Succeeded) return scan.Values;
        Engine.Log.Error($"Remote settings: {what} cannot be read ({scan.Error}); nothing is applied.");
        Stage = RemoteSettingsStage.Stopped;
        return null;
    }

    private void ApplyDefaults()
    {
        Values.ApplyDefaults();
        Stage = RemoteSettingsStage.Defaults;
    }
}
