using System.Diagnostics;

namespace Clearway.Platform.Services;

/// <summary>
/// Opens an address with the desktop's own opener: xdg-open on Linux, open on macOS, explorer on Windows. The
/// address goes as one argument to the program itself, never through a command shell, so nothing in it can
/// be read as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
