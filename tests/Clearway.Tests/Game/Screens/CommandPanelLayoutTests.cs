using Clearway.Tests.Game.Support;
using Clearway.Game.Traffic;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Screens;

/// <summary>The command panel's top row: the readouts and the buttons beside them each keep to their own room.</summary>
public class CommandPanelLayoutTests
{
    [Fact]
    public void Request_fuel_covers_none_of_the_readouts_or_the_close_button()
    {
        var engine = LevelRun.Started(3, "wait 0.5\npress OK\n");
        for (int i = 0; i < 60; i++) engine.RunFrame(1f / 60f);
        var traffic = engine.FindAll<TrafficController>().Single();
        var panel = traffic.Hud().CommandPanel.Panel;
        panel.SetActive(true);
        traffic.Hud().CommandPanel.FuelRequestButton.SetActive(true);
        RectF Of(string name) => panel.Transform.Find(name)!.GameObject.GetComponent<UiRect>()!.ScreenRect;

        var request = traffic.Hud().CommandPanel.FuelRequestButton.GetComponent<UiRect>()!.ScreenRect;
        foreach (var part in new[] { "FuelValue", "MaintCaption", "MaintValue", "Close" })
            Assert.False(request.Overlaps(Of(part)), $"Request fuel {request} covers {part} {Of(part)}");
        // The readout has room for the widest value it shows.
        var widest = engine.Backend.Text.Measure("100", traffic.Hud().CommandPanel.MaintenanceText.FontSize);
        Assert.True(widest.X <= Of("MaintValue").Width, $"'100' is {widest.X} wide");
    }
}
