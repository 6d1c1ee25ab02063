/*
 * Pins down the JSON text that the Json helper writes and how tolerant it is when reading it back.
 * The nested Progress and Star records stand in for saved data and use public fields, which
 * System.Text.Json skips unless told to include them. Unknown and missing keys are accepted, while
 * text that does not fit the record gives null and not an exception.
 */
using System.Text.Json.Serialization;
using Clearway.Platform.Storage;

namespace Clearway.Tests.Platform.Storage;

public class JsonTests
{
    // The field names below are the stored keys as older saves spell them, so they keep their JSON casing.
#pragma warning disable IDE1006
    public sealed class Progress
    {
        public int coins;
        public bool firstTime;
        /// <summary>
        /// The empty array is what a save without this key ends up with, so readers need no null
        /// check.
        /// </summary>
        public Star[] starss = Array.Empty<Star>();
        /// <summary>
        /// The attribute sets the stored key, which differs from the field name.
        /// </summary>
        [JsonPropertyName("Stars")] public int TotalStars;
    }

    public sealed class Star
    {
        public bool star1, star2, star3;
    }
#pragma warning restore IDE1006

    [Fact]
    public void A_record_round_trips_compactly_under_its_declared_names()
    {
        var p = new Progress { coins = 250, firstTime = true, TotalStars = 1, starss = new[] { new Star { star1 = true }, new Star() } };

        var text = Json.Serialize(p);

        // Compares the whole string, so a change in key order, spacing, casing or the writing of
        // false values fails here.
        Assert.Equal(
            "{\"coins\":250,\"firstTime\":true,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false},{\"star1\":false,\"star2\":false,\"star3\":false}],\"Stars\":1}",
            text);
        var back = Json.Deserialize<Progress>(text)!;
        Assert.Equal(250, back.coins);
        Assert.True(back.starss[0].star1);
        Assert.Equal(1, back.TotalStars);
    }

    [Fact]
    public void Keys_the_record_does_not_have_are_ignored_and_missing_ones_keep_their_defaults()
    {
        var back = Json.Deserialize<Progress>("{\"Stars\":3,\"future\":{\"a\":[1,2]},\"coins\":5}")!;
        Assert.Equal(5, back.coins);
        Assert.Equal(3, back.TotalStars);
        Assert.Empty(back.starss);
    }

    /// <summary>
    /// The last three are valid JSON of the wrong type: a word, a fraction and a number for a bool
    /// are refused, not converted, so 1.5 does not become 1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("{\"coins\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"coins\":\"many\"}")]
    [InlineData("{\"coins\":1.5}")]
    [InlineData("{\"firstTime\":1}")]
    public void Text_that_is_not_the_record_gives_null(string? text) => Assert.Null(Json.Deserialize<Progress>(text));
}
