/*
 * Brings a game with house ads and store addresses to one named menu state per case, then collects
 * every visible, non-empty text whose screen rectangle overlaps the banner's. A failure lists
 * those texts with their positions. Only UiText is searched, so a button is covered through its
 * words.
 */
using Clearway.Game.Services;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Menus;

/// <summary>With the house banner at the top, as in a default game, the menus keep their words and buttons clear of it.</summary>
public class MenuBannerTests
{
    [Theory]
    [InlineData("main menu")]
    [InlineData("settings")]
    [InlineData("mode")]
    [InlineData("accessibility")]
    [InlineData("display")]
    [InlineData("loading")]
    [InlineData("level selection")]
    public void Nothing_a_player_reads_or_presses_is_under_the_banner(string where)
    {
        var game = new FrontDoor(FrontDoor.SecondRun(), settings: FrontDoor.WithStore(), ads: "house").ToMainMenu();
        // "main menu" needs no case, as the game is already there. A misspelt name would also fall
        // through and test the main menu again.
        switch (where)
        {
            case "settings": game.Press("Settings"); break;
            case "mode": game.Press("Play"); break;
            case "accessibility": game.Press("Settings"); game.Press("Accessibility"); break;
            case "display": game.Press("Settings"); game.Press("Display"); break;
            case "loading": game.Press("Play"); game.Press("Level mode"); game.Advance(2f); break;
            case "level selection": game.ToLevelSelection(); break;
        }
        game.Frames(2);

        // Without a banner nothing could overlap it and the test would pass for no reason, so its
        // absence is an error.
        var banner = game.Ads.BannerArea ?? throw new Xunit.Sdk.XunitException("the banner is not showing");
        // The banner's own words lie inside its area, so texts on its canvas, known by the sort
        // order, are left out.
        var under = game.Engine.FindAll<UiText>()
            .Where(t => t.IsVisible && t.Text.Length > 0 && t.Rect.Canvas!.SortOrder != HouseAdCards.BannerSortOrder && t.ScreenRect.Overlaps(banner))
            .Select(t => $"'{t.Text}' at {t.ScreenRect}")
            .ToList();
        Assert.Empty(under);
    }
}
