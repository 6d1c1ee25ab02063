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
}

public sealed record WebSettings
{
    public string PrivacyPolicy { get; init; } = "https://example.com/clearway/privacy";

    /// <summary>The store's app-details address; the package identifier is appended.</summary>
    public string StorePage { get; init; } = "https://example.com/store/apps/details?id=";

    /// <summary>The maker's developer page in the store.</summary>
    public string MakerPage { get; init; } = "https://example.com/store/apps/dev?id=ExampleStudio";

    /// <summary>The first remote settings file; it names the second.</summary>
    public string RemoteSettings { get; init; } = "https://example.com/clearway/remote-settings.plist";

    public string FeedbackPage { get; init; } = "https://example.com/clearway/feedback";

    public string IpLookup { get; init; } = "https://example.com/json/?fields=status,message,countryCode";

    /// <summary>Placeholder rating address kept with the service identifiers.</summary>
    public string RatePlaceholder { get; init; } = "https://example.com/clearway/rate";

    public string PrivacyDocument { get; init; } = "https://example.com/clearway/privacy";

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
}
