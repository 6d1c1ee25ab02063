using System.Threading;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// Who is writing analytics lines, and when: one id per run of the app and a running sequence number, so a
/// collector can tell runs apart and drop a line it already has; the wall clock is read in UTC.
/// </summary>
public sealed class AnalyticsRun
{
    private readonly TimeProvider _clock;
    private long _sequence;

    public AnalyticsRun(TimeProvider? clock = null, string? id = null)
    {
        _clock = clock ?? TimeProvider.System;
        Id = id ?? Guid.NewGuid().ToString("N");
    }

    public string Id { get; }

    public DateTimeOffset UtcNow => _clock.GetUtcNow();

    public long NextSequence() => Interlocked.Increment(ref _sequence);
}
