using System.Globalization;
using Clearway.Platform.Config;
using Clearway.Platform.Logging;

namespace Clearway.Game.Services;

/// <summary>
/// The values the remote settings file carries: advertising switches and counters, rating and story flags, and
/// a few addresses. Offered read-only; nothing in this game changes with them. Before any download has finished
/// the texts are empty and the numbers 0.
/// </summary>
public sealed class RemoteSettingsValues
{
    private readonly WebSettings _web;

    public RemoteSettingsValues(WebSettings web) => _web = web;

    /// <summary>Rating switch, "YES" or "NO".</summary>
    public string CanRate { get; private set; } = "";

    /// <summary>Rating-for-reward switch of the other mobile platform; only the built-in defaults set it.</summary>
    public string RewardedRateIos { get; private set; } = "";

    public string StoryEnabled { get; private set; } = "";
    public string PolicyPopup { get; private set; } = "";
    public string EmailPageLink { get; private set; } = "";
    public string IpLookupAddress { get; private set; } = "";

    /// <summary>Country codes joined by "+".</summary>
    public string CountryCodes { get; private set; } = "";

    public int RateCounter { get; private set; }
    public int PopupAds { get; private set; }
    public int PauseAds { get; private set; }
    public int GameLossAds { get; private set; }
    public int GameWinAds { get; private set; }

    /// <summary>
    /// Takes the second file's values, key by key in this order; a key the file lacks gets its own fall-back.
    /// An integer key whose value is not a decimal integer stops here: the keys before it keep their new values,
    /// the rest keep what they had. Returns false when it stopped early.
    /// </summary>
    public bool ApplyDownloaded(IReadOnlyDictionary<string, string> file, Log log)
    {
        string Text(string key, string absent) => file.TryGetValue(key, out var v) ? v : absent;
        bool Number(string key, int absent, Action<int> store)
        {
            if (!file.TryGetValue(key, out var v)) { store(absent); return true; }
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) { store(n); return true; }
            log.Warning($"Remote setting '{key}' is not a whole number ('{v}'); it and the settings after it keep their values.");
            return false;
        }

        if (!Number("Show_Popup_Ads", 1, n => PopupAds = n)) return false;
        if (!Number("Show_Pause_Ads", 1, n => PauseAds = n)) return false;
        if (!Number("Show_GameOver_Ads", 1, n => GameLossAds = n)) return false;
        if (!Number("Show_GameWin_Ads", 1, n => GameWinAds = n)) return false;
        CanRate = Text("CanRate_", "YES");
        StoryEnabled = Text("IsStoryEnabled", "YES");
        PolicyPopup = Text("Policypop", "YES");
        if (!Number("rateCounter", 2, n => RateCounter = n)) return false;
        EmailPageLink = Text("EmailPageLink", _web.FeedbackPage);
        IpLookupAddress = Text("IpLookupAddress", _web.IpLookup);
        CountryCodes = Text("BlockedCountries", "IN+PK");
        return true;
    }

    /// <summary>The values used when a download fails. Rating is off here, unlike a file that merely lacks the key.</summary>
    public void ApplyDefaults()
    {
        CanRate = "NO";
        RewardedRateIos = "NO";
        PolicyPopup = "YES";
        StoryEnabled = "YES";
        EmailPageLink = _web.FeedbackPage;
        IpLookupAddress = _web.IpLookup;
        CountryCodes = "IN+PK";
        RateCounter = 2;
        PopupAds = 1;
        PauseAds = 1;
        GameLossAds = 1;
        GameWinAds = 1;
    }

    /// <summary>Every value by name, for the script dump and the tests.</summary>
    public Dictionary<string, object> Describe() => new()
    {
        ["CanRate"] = CanRate,
        ["RewardedRateIos"] = RewardedRateIos,
        ["StoryEnabled"] = StoryEnabled,
        ["PolicyPopup"] = PolicyPopup,
        ["EmailPageLink"] = EmailPageLink,
        ["IpLookupAddress"] = IpLookupAddress,
        ["CountryCodes"] = CountryCodes,
        ["RateCounter"] = RateCounter,
        ["PopupAds"] = PopupAds,
        ["PauseAds"] = PauseAds,
        ["GameLossAds"] = GameLossAds,
        ["GameWinAds"] = GameWinAds,
    };
}
