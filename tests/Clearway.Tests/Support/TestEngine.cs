using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Support;

/// <summary>A headless engine for tests, with its log kept in memory and time stepped by hand.</summary>
public sealed class TestEngine
{
    public const float Frame = 1f / 60f;

    public TestEngine(int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(width, height);
        LogLines = new MemoryLogSink();
        // Tests read the game's step-by-step lines too, which a real run writes only when asked.
        Engine = new Engine(Backend, new Log(LogLines) { MinimumLevel = LogLevel.Debug });
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public MemoryLogSink LogLines { get; }

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float frame = Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(frame);
    }

    public void Frames(int count, float frame = Frame)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(frame);
    }
}
