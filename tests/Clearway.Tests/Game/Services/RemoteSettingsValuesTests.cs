/*
 * Feeds key and value maps straight into the remote settings values, without any download, and
 * compares every field in one line of text. Map builds the input from a short notation and Fields
 * prints the result, so a row shows both what changed and what stayed unset.
 */
using Clearway.Game.Services;
using Clearway.Platform.Config;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Game.Services;

public class RemoteSettingsValuesTests
{
    private static readonly WebSettings Web = new() { FeedbackPage = "https://feedback.test/", IpLookup = "https://lookup.test/" };

    /// <summary>
    /// Splitting at the first equals sign only lets a value contain more of them. Values are not
    /// trimmed, so " 42 " arrives with its spaces; a repeated key throws.
    /// </summary>
    private static Dictionary<string, string> Map(string entries) =>
        entries.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    /// <summary>
    /// An unset text field prints as nothing, which leaves runs of spaces: "0 1 0 0    0   " has
    /// three empty fields before the counter 0 and three after it.
    /// </summary>
    private static string Fields(RemoteSettingsValues v) =>
        $"{v.PopupAds} {v.PauseAds} {v.GameLossAds} {v.GameWinAds} {v.CanRate} {v.StoryEnabled} {v.PolicyPopup} {v.RateCounter} " +
        $"{(v.EmailPageLink == Web.FeedbackPage ? "feedback" : v.EmailPageLink)} {(v.IpLookupAddress == Web.IpLookup ? "lookup" : v.IpLookupAddress)} {v.CountryCodes}";

    /// <summary>Each row: the second file's entries and every field afterwards (popup pause loss win rate story policy counter email lookup countries).</summary>
    [Theory]
    [InlineData("Show_Pause_Ads=0|CanRate_=NO", true, "1 0 1 1 NO YES YES 2 feedback lookup IN+PK")]
    [InlineData("rateCounter= 42 ", true, "1 1 1 1 YES YES YES 42 feedback lookup IN+PK")]
    [InlineData("rateCounter=-3|BlockedCountries=FR|EmailPageLink=https://mail.test/", true, "1 1 1 1 YES YES YES -3 https://mail.test/ lookup FR")]
    // A bad integer stops at its key: the keys before it in the table's order are set, the rest keep their values.
    [InlineData("Show_Popup_Ads=0|Show_GameOver_Ads=1.5|CanRate_=NO", false, "0 1 0 0    0   ")]
    [InlineData("rateCounter=99999999999|CanRate_=NO", false, "1 1 1 1 NO YES YES 0   ")]
    public void The_second_file_sets_each_field_or_its_absent_key_value(string entries, bool complete, string fields)
    {
        var values = new RemoteSettingsValues(Web);
        var log = new MemoryLogSink();

        Assert.Equal(complete, values.ApplyDownloaded(Map(entries), new Log(log)));

        Assert.Equal(fields, Fields(values));
        // A failed read has to log exactly one warning, a complete one none.
        Assert.Equal(complete ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_defaults_of_a_failed_download_turn_rating_off()
    {
        // These values differ from those of a file with absent keys only in CanRate, which is NO
        // here and YES there.
        var values = new RemoteSettingsValues(Web);
        values.ApplyDefaults();
        Assert.Equal("1 1 1 1 NO YES YES 2 feedback lookup IN+PK", Fields(values));
        Assert.Equal("NO", values.RewardedRateIos);
    }
}
