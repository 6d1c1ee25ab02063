using Clearway.Desktop.Hosting;

namespace Clearway.Tests.Desktop;

public class QuitSignalGateTests
{
    /// <summary>
    /// Each row: when signals arrive (seconds after the first), when the quit save starts and ends (or -1 for a
    /// loop that never gets there), and for each signal whether it is held ("H") or ends the process ("E").
    /// </summary>
    [Theory]
    // timeout(1) and some service managers send two at once: the second must wait for the save.
    [InlineData("0 0.01", -1, -1, "HH")]
    [InlineData("0 0.01 0.02", 0.005, 1, "HHH")]
    // A save that takes long is waited for, whatever the signals.
    [InlineData("0 1 6 20", 0.5, 30, "HHHH")]
    // A loop that never answered the first signal is hung: after the grace period the next one ends it.
    [InlineData("0 2 4.9 5.1", -1, -1, "HHHE")]
    // After the save the process is on its way out by itself: a late signal must not turn that into a kill.
    [InlineData("0 0.05 7", 0.01, 0.1, "HHH")]
    public void Signals_during_the_quit_save_are_held_and_a_hung_loop_ends_on_one_after_the_grace_period(
        string signals, double saveStarts, double saveEnds, string expected)
    {
        double now = 0;
        var gate = new QuitSignalGate(() => TimeSpan.FromSeconds(now));
        IDisposable? saving = null;
        var decisions = new System.Text.StringBuilder();
        foreach (var at in signals.Split(' ').Select(s => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture)))
        {
            if (saveStarts >= 0 && saving is null && at >= saveStarts) saving = gate.Saving();
            if (saving is not null && at >= saveEnds) saving.Dispose();
            now = at;
            decisions.Append(gate.Hold() ? 'H' : 'E');
            Assert.True(gate.Requested);
        }
        Assert.Equal(expected, decisions.ToString());
    }
}
