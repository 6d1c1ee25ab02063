/*
 * Checks how the data folder is chosen from the host system, three environment variables and a
 * home folder. The inputs are passed as arguments (a variable lookup, a system value, a home path
 * and, in the failure tests, a predicate that says whether a folder exists), so one machine can
 * run the Linux, MacOS and Windows rows. The last test needs no such inputs and checks the file
 * names under a given root.
 */
using Clearway.Platform.Storage;

namespace Clearway.Tests.Platform.Storage;

public class DataPathsTests
{
    /// <summary>
    /// The override wins and is used as it stands, while the other bases get "Clearway" appended:
    /// "/tmp/cw" stays "/tmp/cw", but "/data/xdg" becomes "/data/xdg/Clearway". A relative
    /// XDG_DATA_HOME is passed over in favour of the home folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // system, CLEARWAY_DATA_DIR, XDG_DATA_HOME, APPDATA, expected root
        { "Linux", null, null, null, "/home/pat/.local/share/Clearway" },
        { "Linux", null, "/data/xdg", null, "/data/xdg/Clearway" },
        { "Linux", null, "relative/xdg", null, "/home/pat/.local/share/Clearway" },
        { "Linux", "/tmp/cw", "/data/xdg", null, "/tmp/cw" },
        { "MacOS", null, null, null, "/home/pat/Library/Application Support/Clearway" },
        { "Windows", null, null, "/roaming", "/roaming/Clearway" },
        { "Windows", "/portable", null, "/roaming", "/portable" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_follows_the_system_and_the_override(string system, string? custom, string? xdg, string? appData, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            [DataPaths.OverrideVariable] = custom,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };
        var root = DataPaths.ResolveRoot(k => env.GetValueOrDefault(k), Enum.Parse<DataPaths.HostSystem>(system), "/home/pat");
        // Path joining uses a backslash when the tests run on Windows, so the separators are
        // evened out before comparing.
        Assert.Equal(expected, root.Replace('\\', '/'));
    }

    [Theory]
    [InlineData("Linux", "", "the home folder is not set")]
    [InlineData("Linux", "relative/home", "the home folder is not set")]
    [InlineData("Linux", "/home/gone", "the home folder '/home/gone' does not exist")]
    [InlineData("MacOS", "/home/gone", "the home folder '/home/gone' does not exist")]
    public void A_home_folder_that_is_missing_is_no_data_folder_rather_than_a_save_somewhere_else(string system, string home, string expected)
    {
        // No variable is set and no folder exists, so the home folder is the only candidate left
        // and the call has to throw.
        var e = Assert.Throws<DataFolderException>(() =>
            DataPaths.ResolveRoot(_ => null, Enum.Parse<DataPaths.HostSystem>(system), home, _ => false));
        Assert.Contains(expected, e.Message);
        Assert.Contains(DataPaths.OverrideVariable, e.Message);
    }

    [Fact]
    public void A_missing_home_does_not_matter_when_the_data_folder_is_named_elsewhere()
    {
        // The predicate denies every folder, so this passes only if the home check is skipped once
        // a variable supplies the base.
        Assert.Equal("/data/xdg/Clearway",
            DataPaths.ResolveRoot(k => k == "XDG_DATA_HOME" ? "/data/xdg" : null, DataPaths.HostSystem.Linux, "/home/gone", _ => false));
        Assert.Equal("/portable",
            DataPaths.ResolveRoot(k => k == DataPaths.OverrideVariable ? "/portable" : null, DataPaths.HostSystem.Linux, null, _ => false));
    }

    [Fact]
    public void The_files_live_in_the_data_folder()
    {
        var paths = new DataPaths("/srv/clearway");
        Assert.Equal(Path.Combine(paths.Root, "storage.json"), paths.StorageFile);
        Assert.Equal(Path.Combine(paths.Root, "clearway.log"), paths.LogFile);
        Assert.Equal(Path.Combine(paths.Root, "settings.json"), paths.UserSettingsFile);
    }
}
