using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Game;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

public class StandLockTests
{
    private static GameObject Marking(GameObject stand) => stand.Transform.Find("Closed")!.GameObject;

    [Fact]
    public void Buying_a_stand_takes_away_its_closed_marking_with_its_price_tag_and_leaves_the_others_closed()
    {
        var t = new TestEngine();
        // Drawn scenery, so the stands carry their markings.
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3" }));
        t.Frames(2);
        var traffic = TrafficController.instance!;
        Assert.All(traffic.LockedBoardPlanes, stand => Assert.True(Marking(stand).ActiveSelf));
        Assert.All(traffic.BoardPlanes, stand => Assert.Null(stand.Transform.Find("Closed")));

        traffic.Progress.Coins = traffic.LockedBoardPlanesPrice[0] - 1;
        traffic.BuyBay(0);
        Assert.True(Marking(traffic.LockedBoardPlanes[0]).ActiveSelf);

        traffic.Progress.Coins = 10_000;
        traffic.BuyBay(0);
        t.Frames(1);

        Assert.False(traffic.LockedBoardPlanesLockBTN[0]!.ActiveSelf);
        Assert.False(Marking(traffic.LockedBoardPlanes[0]).ActiveSelf);
        Assert.True(Marking(traffic.LockedBoardPlanes[1]).ActiveSelf);
        Assert.True(traffic.LockedBoardPlanesLockBTN[1]!.GetComponent<StandPriceTag>()!.Marking!.ActiveInHierarchy);
    }
}
