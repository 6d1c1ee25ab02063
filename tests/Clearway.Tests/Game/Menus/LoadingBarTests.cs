using Clearway.Game.Menus;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Menus;

public class LoadingBarTests
{
    /// <summary>
    /// Exact halves show the rule: 12.5 goes down to 12 and 13.5 goes up to 14, both even.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.24f, "24%")]
    [InlineData(0.37f, "37%")]
    [InlineData(1f, "100%")]
    public void The_read_out_rounds_halves_to_the_even_neighbour(float fill, string text) =>
        Assert.Equal(text, LoadingBar.PercentText(fill));

    /// <summary>
    /// The bar is created inside the screen's builder, which runs during LoadNow, so the variable
    /// is set only after that call.
    /// </summary>
    private static (TestEngine Test, LoadingBar Bar) Screen(string target)
    {
        var t = new TestEngine();
        t.Engine.Screens.Register("MainManu", e => e.CreateObject("menu"));
        t.Engine.Screens.Register("Elsewhere", e => e.CreateObject("elsewhere"));
        LoadingBar? bar = null;
        t.Engine.Screens.Register("Bar", e =>
        {
            var canvas = UiBuilder.Canvas(e, "Canvas").GameObject;
            bar = e.CreateObject("LoadingScript").AddComponent<LoadingBar>();
            bar.Bar = UiBuilder.Panel(canvas, "Bar", UiAnchor.Center, default, new(200, 10), default);
            bar.Percentage = UiBuilder.Label(canvas, "Percent", "", UiAnchor.Center, default, new(100, 30));
            bar.Target = target;
        });
        t.Engine.Screens.LoadNow("Bar");
        return (t, bar!);
    }

    [Fact]
    public void The_bar_fills_at_a_fifth_a_second_after_half_a_second_and_releases_once_when_full()
    {
        var (t, bar) = Screen("Elsewhere");
        // Half a second of waiting, then 1.2 seconds at 0.2 a second, gives 0.24.
        t.Advance(0.5f + 1.2f);
        Assert.Equal("24%", bar.Percentage!.Text);
        Assert.False(bar.Released);

        // At 5.4 seconds the fill is 4.9 × 0.2 = 0.98. The target is loaded as far as it may go
        // but must still be held back.
        t.Advance(3.7f);
        Assert.Equal("Bar", t.Engine.Screens.Current);
        Assert.True(bar.Load!.Progress >= 0.9f);
        Assert.False(bar.Released);

        // The bar is full at 5.5 seconds, and this step ends at 5.55.
        t.Advance(0.15f);
        Assert.Equal("100%", bar.Percentage.Text);
        Assert.True(bar.Released);
        Assert.Equal("Elsewhere", t.Engine.Screens.Current);
    }

    [Fact]
    public void A_target_that_is_not_a_screen_falls_back_to_the_main_menu()
    {
        var (t, _) = Screen("Nowhere 2");
        // Long enough to pass the 5.5 seconds a full bar takes. The log must name the unknown
        // target.
        t.Advance(5.7f);
        Assert.Equal("MainManu", t.Engine.Screens.Current);
        Assert.Contains(t.LogLines.Messages, m => m.Contains("Nowhere 2"));
    }

    [Fact]
    public void Confirming_its_privacy_notice_hides_it_and_gives_the_advertising_service_consent()
    {
        var (t, bar) = Screen("Elsewhere");
        bar.PrivacyNotice = t.Engine.CreateObject("privacyPolicy");
        Assert.False(t.Engine.Services.Ads.HasUserConsent);

        bar.ConfirmPrivacyNotice();

        Assert.False(bar.PrivacyNotice.ActiveSelf);
        Assert.True(t.Engine.Services.Ads.HasUserConsent);
    }
}
