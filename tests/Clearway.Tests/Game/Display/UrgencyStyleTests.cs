/*
 * Checks how aircraft urgencies, which are flags that can be combined, turn into icons and
 * colours. Single urgencies must be told apart, a combination must take its look from its most
 * severe member, and its icon text must be cached.
 */
using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;

namespace Clearway.Tests.Game.Display;

public class UrgencyStyleTests
{
    [Fact]
    public void Every_urgency_has_an_icon_and_a_colour_of_its_own()
    {
        var singles = UrgencyStyle.BySeverity;
        // Empty icons are filtered out before counting, so a missing icon fails here just as a
        // shared one does.
        Assert.Equal(singles.Length, singles.Select(UrgencyStyle.Icon).Where(i => i.Length > 0).Distinct().Count());
        Assert.Equal(singles.Length, singles.Select(UrgencyStyle.ColorOf).Distinct().Count());
        Assert.DoesNotContain(UrgencyStyle.ColorOf(Urgency.None), singles.Select(UrgencyStyle.ColorOf));
        Assert.Equal("", UrgencyStyle.Icon(Urgency.None));
    }

    [Theory]
    [InlineData(Urgency.LongWait | Urgency.Conflict, Urgency.Conflict)]
    [InlineData(Urgency.LongWait | Urgency.LowMaintenance | Urgency.LowFuel, Urgency.LowFuel)]
    [InlineData(Urgency.LongWait | Urgency.LowMaintenance, Urgency.LowMaintenance)]
    [InlineData(Urgency.LongWait, Urgency.LongWait)]
    public void Several_at_once_lead_with_the_most_severe(Urgency held, Urgency leading)
    {
        Assert.Equal(UrgencyStyle.ColorOf(leading), UrgencyStyle.ColorOf(held));
        Assert.Equal(UrgencyStyle.Icon(leading), UrgencyStyle.Icon(held));
        // Icon gives the leading symbol alone, while Icons joins those held, so only its start is
        // compared.
        Assert.StartsWith(UrgencyStyle.Icon(leading), UrgencyStyle.Icons(held));
    }

    [Fact]
    public void The_icons_of_a_combination_are_the_same_text_every_time()
    {
        var held = Urgency.LowFuel | Urgency.Conflict;
        Assert.Equal(UrgencyStyle.Icon(Urgency.Conflict) + UrgencyStyle.Icon(Urgency.LowFuel), UrgencyStyle.Icons(held));
        // Same compares references: the second call must return the very same string, not an equal
        // copy.
        Assert.Same(UrgencyStyle.Icons(held), UrgencyStyle.Icons(held));
    }
}
