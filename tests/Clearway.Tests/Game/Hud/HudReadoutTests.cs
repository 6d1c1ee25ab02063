/*
 * Checks two pure display functions at their boundaries: the colour chosen for a fuel level and
 * the text written for a stress value.
 */
using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;

namespace Clearway.Tests.Game.Hud;

/// <summary>The command panel's fuel gauge and the stress meter's number.</summary>
public class HudReadoutTests
{
    [Theory]
    [InlineData(100f, "normal")]
    [InlineData(40f, "normal")]
    [InlineData(39.9f, "low")]
    [InlineData(20f, "low")]
    [InlineData(19.9f, "critical")]
    [InlineData(0f, "critical")]
    public void The_fuel_gauge_turns_amber_under_the_refuel_level_and_red_when_nearly_dry(float fuel, string expected)
    {
        // Each expected colour is sampled from inside its band, so the cases test where the bands
        // meet: 40 is still normal and 39.9 is low.
        var colours = new Dictionary<string, Clearway.Platform.Rendering.Color>
        {
            ["normal"] = UrgencyStyle.FuelColor(100f), ["low"] = UrgencyStyle.FuelColor(30f), ["critical"] = UrgencyStyle.FuelColor(10f),
        };
        // Were the three colours alike, every case below would pass.
        Assert.Equal(3, colours.Values.Distinct().Count());
        Assert.Equal(colours[expected], UrgencyStyle.FuelColor(fuel));
    }

    [Theory]
    [InlineData(0f, "0 / 100")]
    [InlineData(63.4f, "63 / 100")]
    [InlineData(99.5f, "100 / 100")]
    public void The_stress_meter_reads_against_its_full_scale(float stress, string shown) =>
        Assert.Equal(shown, StressMeterView.Text(stress));
}
