using Clearway.Desktop.Hosting;

namespace Clearway.Tests.Desktop;

public class ForegroundWatchTests
{
    /// <summary>Each row: the window's state frame by frame ("F" focused, "U" unfocused, "M" minimised) and the frames that count as coming back.</summary>
    [Theory]
    [InlineData("FFFF", "")]
    [InlineData("UUFF", "")] // a window that starts behind another has not come back
    [InlineData("FFMMFF", "4")]
    [InlineData("FUUFUF", "3,5")]
    [InlineData("FMUF", "3")] // restored but still unfocused: back once focused
    public void The_window_comes_back_when_it_is_restored_or_focused_again(string frames, string expected)
    {
        var watch = new ForegroundWatch();
        var back = new List<int>();
        for (int i = 0; i < frames.Length; i++)
            if (watch.CameBack(minimised: frames[i] == 'M', focused: frames[i] == 'F')) back.Add(i);
        Assert.Equal(expected, string.Join(",", back));
    }
}
