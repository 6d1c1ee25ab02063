namespace Clearway.Platform.Config;

/// <summary>
/// Settings that are not content: outside web addresses, advertising identifiers, the package identifier and
/// the web time-out. The defaults here are the values of the settings.json shipped with the game; the file,
/// the user's own settings.json and CLEARWAY_ environment variables override them (see <see cref="GameSettingsLoader"/>).
/// </summary>
public sealed record GameSettings
{
    /// <summary>The app's package identifier, as the stores know it.</summary>
    public string PackageIdentifier { get; init; } = "com.example.clearway";

    public WebSettings Web { get; init; } = new();

    public AdSettings Ads { get; init; } = new();

    public AnalyticsSettings Analytics { get; init; } = new();
}

public sealed record WebSettings
{
    /// <summary>The privacy policy: a web address, or the file name of the document shipped beside the program.</summary>
    public string PrivacyPolicy { get; init; } = "privacy-policy.md";

    /// <summary>The store's app-details address; the package identifier is appended. Empty: no store, and no "Rate Us".</summary>
    public string StorePage { get; init; } = "";

    /// <summary>The maker's developer page in the store. Empty: no "More Games".</summary>
    public string MakerPage { get; init; } = "";

    /// <summary>The first remote settings file; it names the second. Empty: no request, the built-in values.</summary>
    public string RemoteSettings { get; init; } = "";

    public string FeedbackPage { get; init; } = "";

    public string IpLookup { get; init; } = "";

    /// <summary>Placeholder rating address kept with the service identifiers.</summary>
    public string RatePlaceholder { get; init; } = "";

    public string PrivacyDocument { get; init; } = "privacy-policy.md";

    /// <summary>Time-out of one web request, in seconds.</summary>
    public double RequestTimeoutSeconds { get; init; } = 5;

    public TimeSpan RequestTimeout => TimeSpan.FromSeconds(RequestTimeoutSeconds);
}

public sealed record AdSettings
{
    public string SdkKey { get; init; } =
        "ExampleKey-000000000000000000000000000000000000000000000000000000000000000000000000_00";

    public string InterstitialAdUnitId { get; init; } = "0123456789abcdef";
    public string RewardedAdUnitId { get; init; } = "1123456789abcdef";
    public string BannerAdUnitId { get; init; } = "2123456789abcdef";
    public string AppOpenAdUnitId { get; init; } = "3123456789abcdef";

    /// <summary>
    /// Which advertising network a played game uses: "house" (the game's own cards) or "none" (nothing ever
    /// fills). Review runs use "none" unless told otherwise on the command line.
    /// </summary>
    public string Network { get; init; } = "house";

    public HouseAdSettings House { get; init; } = new();
}

/// <summary>How the game's own advertising network behaves: how fast and how often it fills, and its cards' timings.</summary>
public sealed record HouseAdSettings
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadSeconds { get; init; } = 1;

    /// <summary>Share of loads that fill, 0 to 1; the rest fail with "no fill".</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Real seconds before an interstitial card can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 3;

    /// <summary>
    /// Real seconds that must pass after an interstitial is shown before the network fills the next one; a load
    /// asked for sooner answers "no fill". 0 lifts the cap.
    /// </summary>
    public double MinSecondsBetweenInterstitials { get; init; } = 180;

    /// <summary>Real seconds a rewarded card must stay open to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 10;

    /// <summary>
    /// Real seconds that must pass after an app-open card is shown before the network fills the next one (the card
    /// comes whenever the window is brought back to the front); it never fills in the player's first start of the
    /// game. 0 lifts the interval.
    /// </summary>
    public double MinSecondsBetweenAppOpens { get; init; } = 300;

    /// <summary>Real seconds before the app-open card can be closed.</summary>
    public double AppOpenSeconds { get; init; } = 3;

    /// <summary>Real seconds between banner refreshes; 0 never refreshes.</summary>
    public double BannerRefreshSeconds { get; init; } = 0;

    /// <summary>Where a card's "Learn more" leads; empty opens nothing (the press still counts as the click).</summary>
    public string Link { get; init; } = "";
}

/// <summary>Where analytics go beyond the local analytics.jsonl.</summary>
public sealed record AnalyticsSettings
{
    /// <summary>An http(s) address that takes POSTed batches of JSON lines; empty keeps analytics on this machine.</summary>
    public string CollectorUrl { get; init; } = "";

    /// <summary>Lines kept on disk for the collector at most; the oldest go first beyond it.</summary>
    public int MaxQueuedLines { get; init; } = 5000;

    /// <summary>Lines sent in one POST at most.</summary>
    public int BatchSize { get; init; } = 100;

    /// <summary>Time-out of one POST, in seconds.</summary>
    public double RequestTimeoutSeconds { get; init; } = 5;
}
