using Clearway.Game.Aircraft;

namespace Clearway.Tests.Game.Aircraft;

public class PhaseTableTests
{
    /// <summary>A phase without its row would leave the label, the help and the panel without words, and the panel without a rule.</summary>
    [Fact]
    public void Every_phase_has_exactly_one_row_with_its_words()
    {
        Assert.Equal(Enum.GetValues<AircraftPhase>().Order(), PhaseTable.InFlowOrder.Select(f => f.Phase).Order());
        Assert.All(Enum.GetValues<AircraftPhase>(), phase =>
        {
            var facts = PhaseTable.Of(phase);
            Assert.Equal(phase, facts.Phase);
            Assert.False(string.IsNullOrWhiteSpace(facts.Description));
            Assert.Equal(facts.Word + ": " + facts.Description, facts.Line);
        });
    }
}
