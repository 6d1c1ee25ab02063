namespace Clearway.Platform.Services;

/// <summary>Opens nothing; keeps the addresses it was given (tests and headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address);
}
