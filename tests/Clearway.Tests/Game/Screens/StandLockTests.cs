/*
 * Buys a locked stand on level 3 through its price tag's button and follows the coins to the
 * result: one coin short changes nothing, enough coins hide both the tag and the closed marking.
 * The stand after it must keep both.
 */
using Clearway.Game.Airport;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Game;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

public class StandLockTests
{
    /// <summary>
    /// Throws when the stand has no child of that name, so it is only for stands in Locked; open
    /// ones are checked with Find itself.
    /// </summary>
    private static GameObject Marking(GameObject stand) => stand.Transform.Find("Closed")!.GameObject;

    [Fact]
    public void Buying_a_stand_takes_away_its_closed_marking_with_its_price_tag_and_leaves_the_others_closed()
    {
        var t = new TestEngine();
        // Drawn scenery, so the stands carry their markings.
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3" }));
        t.Frames(2);
        var traffic = GameEntry.RunOf(t.Engine)!.Traffic!;
        Assert.All(traffic.Gates.Locked, stand => Assert.True(Marking(stand.Place).ActiveSelf));
        Assert.All(traffic.Gates.Open, stand => Assert.Null(stand.Place.Transform.Find("Closed")));

        var run = GameEntry.RunOf(t.Engine)!;
        // Presses the tag of the first locked stand. The click must be accepted even when the
        // coins do not suffice, so success is read from the markings.
        void Buy() => Assert.True(traffic.Gates.Locked[0].PriceTag!.GetComponent<Clearway.Platform.Ui.UiButton>()!.Click());
        run.Progress.Progress.Coins = traffic.Gates.Locked[0].Price - 1;
        Buy();
        Assert.True(Marking(traffic.Gates.Locked[0].Place).ActiveSelf);

        run.Progress.Progress.Coins = 10_000;
        Buy();
        t.Frames(1);

        // The bought stand keeps its index in Locked, so entry 0 is still the one just paid for.
        Assert.False(traffic.Gates.Locked[0].PriceTag!.ActiveSelf);
        Assert.False(Marking(traffic.Gates.Locked[0].Place).ActiveSelf);
        Assert.True(Marking(traffic.Gates.Locked[1].Place).ActiveSelf);
        Assert.True(traffic.Gates.Locked[1].PriceTag!.GetComponent<StandPriceTag>()!.Marking!.ActiveInHierarchy);
    }
}
