namespace Clearway.Platform.Services;

/// <summary>
/// One ordered list of readable lines that several recording fakes can share, so a test can check the order
/// of calls across services (an event, then a progression, then a flush).
/// </summary>
public sealed class CallJournal
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();
}
