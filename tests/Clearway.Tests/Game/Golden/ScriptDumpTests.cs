/*
 * Replays the first level's input script on level 0 and compares each dumped line as raw text. Key
 * order, number rounding and spelling therefore count as much as the values, and a new key breaks
 * the test even if the old ones stay.
 */
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Golden;

/// <summary>What a script's <c>dump</c> writes, key for key: scripts and the tools that read them rely on it.</summary>
public class ScriptDumpTests
{
    [Fact]
    public void The_first_level_script_dumps_exactly_this()
    {
        // The script is read from the test's output directory, so the build has to copy it there.
        var script = Path.Combine(AppContext.BaseDirectory, "Game", "Demo", "first-level.input");
        var dumps = new StringWriter();
        LevelRun.ScriptFile(script, level: 0, seconds: 900f, dumps);
        // Dropping empty entries ignores the final line break, while the array comparison still
        // fixes the number of dumps at two. The pair also shows the clock running down: time goes
        // from 202.567 to 232.6 as the clock goes from 11:37 to 11:07.
        Assert.Equal(new[]
        {
            "{\"time\":202.567,\"clock\":\"11:37\",\"aircraft\":[{\"name\":\"CWY 100\",\"state\":\"BACKT\",\"path\":\"ToHalfBoardway\",\"speed\":1,\"fuel\":81.5,\"maintenance\":100,\"conflicts\":[]}],\"PlanesLand\":0,\"PlanesTakeoff\":0,\"planeBoarded\":0,\"PetrolFilledPlanes\":0,\"crashedPlanes\":0,\"stars\":0,\"outcome\":null,\"panels\":[\"CommandPanel\"],\"buttons\":[\"10\",\"Buy 150\",\"Buy 300\",\"Buy 500\",\"Buy 200\",\"Buy 400\",\"Buy 250\",\"Buy 450\",\"Back-track\"],\"camera\":{\"pitch\":44,\"yaw\":0,\"fieldOfView\":45}}",
            "{\"time\":232.6,\"clock\":\"11:07\",\"aircraft\":[{\"name\":\"CWY 100\",\"state\":\"DEP\",\"path\":\"BackTrack\",\"speed\":1,\"fuel\":81.5,\"maintenance\":98.9,\"conflicts\":[]},{\"name\":\"SKB 101\",\"state\":\"ARR\",\"path\":\"LandingPath\",\"speed\":2,\"fuel\":77.9,\"maintenance\":98.9,\"conflicts\":[]}],\"PlanesLand\":0,\"PlanesTakeoff\":0,\"planeBoarded\":0,\"PetrolFilledPlanes\":0,\"crashedPlanes\":0,\"stars\":1,\"outcome\":null,\"panels\":[\"CommandPanel\"],\"buttons\":[\"20\",\"Buy 150\",\"Buy 300\",\"Buy 500\",\"Buy 200\",\"Buy 400\",\"Buy 250\",\"Buy 450\",\"Take off\",\"Hold\"],\"camera\":{\"pitch\":12.52,\"yaw\":308.07,\"fieldOfView\":20}}",
        }, dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
