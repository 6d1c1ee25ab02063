/*
 * Holds log entries in a first-in, first-out queue that Write trims to a fixed capacity and the
 * queries scan oldest first.
 */
namespace Clearway.Platform.Logging;

/// <summary>Keeps the most recent lines in memory, for tests and for the in-game diagnostics.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Queue<LogEntry> _entries = new();
    private readonly int _capacity;

    public MemoryLogSink(int capacity = 10_000) => _capacity = capacity;

    public IReadOnlyCollection<LogEntry> Entries => _entries;

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the queue as it stands then.
    /// </summary>
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public bool Contains(string message) => _entries.Any(e => e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry)
    {
        // Enqueued before trimming, so the oldest goes: capacity 2 with A, B, C written leaves B,
        // C.
        _entries.Enqueue(entry);
        while (_entries.Count > _capacity) _entries.Dequeue();
    }
}
