using Clearway.Game.Session;

namespace Clearway.Tests.Game.Golden;

/// <summary>The saved record's stored form: players' existing saves depend on every key and on the storage key.</summary>
public class SavedRecordTests
{
    [Fact]
    public void A_new_record_is_stored_under_these_keys_exactly()
    {
        Assert.Equal("GameData", ProgressStore.StorageKey);
        Assert.Equal("GameData.unreadable.", ProgressStore.UnreadableKeyPrefix);
        var stars = string.Join(',', Enumerable.Repeat("{\"star1\":false,\"star2\":false,\"star3\":false}", 10));
        Assert.Equal(
            "{\"coins\":200,\"ClassicModeLevelCompleted\":0,\"PassengerBayBuyed\":0,\"PetrolBayBuyed\":0,\"MaintainesBayBuyed\":0,"
            + "\"starss\":[" + stars + "],\"Stars\":0,\"firstTime\":false}",
            SavedProgressJson.Write(new SavedProgress()));
    }
}
