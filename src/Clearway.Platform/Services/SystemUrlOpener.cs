using System.Diagnostics;

namespace Clearway.Platform.Services;

/// <summary>
/// Opens an address with the desktop's own opener: xdg-open on Linux, open on macOS, explorer on Windows. The
/// opener is started by its full path, found in the folders of PATH that are absolute (an empty or relative entry,
/// the current folder among them, is skipped), so a program of that name in whatever folder the game was started
/// from is never run. The address goes as one argument to the program itself, never through a command shell, so
/// nothing in it can be read as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var program = Opener() ?? throw new FileNotFoundException($"No '{OpenerName}' was found in the absolute folders of PATH.");
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }

    private static string OpenerName => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static string? Opener()
    {
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            var explorer = Path.Combine(windows, "explorer.exe");
            return windows.Length > 0 && File.Exists(explorer) ? explorer : null;
        }
        return FindOnPath(OpenerName, Environment.GetEnvironmentVariable("PATH"));
    }

    /// <summary>The first file named <paramref name="name"/> in an absolute folder of <paramref name="path"/>, or null.</summary>
    internal static string? FindOnPath(string name, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathFullyQualified(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
