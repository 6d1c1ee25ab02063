using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Clearway.Platform.Logging;

namespace Clearway.Desktop.Diagnostics;

/// <summary>The parts of a frame the profile tells apart.</summary>
internal enum FrameSection
{
    Update,
    Sky,
    Scene,
    UiList,
    UiDraw,
    Present,
    Wait,
}

/// <summary>
/// Where frame time goes, in milliseconds per frame, summed over a stretch of frames and logged as one line.
/// The software renderer rasterises lazily, so when sections are timed the GPU is made to finish each one
/// before its clock stops; otherwise all the drawing would land in whichever section flushes (the present).
/// A disabled profile does nothing, so the host can call it every frame.
/// </summary>
internal sealed class FrameProfile
{
    private static readonly FrameSection[] Sections = Enum.GetValues<FrameSection>();

    private readonly long[] _ticks = new long[Sections.Length];
    private readonly long[] _allocated = new long[Sections.Length];
    private long _allocatedMark;
    private readonly Log? _log;
    private readonly StringBuilder _line = new();
    private long _mark;
    private long _frames;
    private TimeSpan _processorAtReport;
    private bool _finishWorks = true;

    private FrameProfile(Log? log) => _log = log;

    public static readonly FrameProfile Off = new(null);

    public static FrameProfile On(Log log) => new(log);

    public bool Enabled => _log is not null;

    /// <summary>Starts timing: the next <see cref="End"/> closes the first section.</summary>
    public void Start()
    {
        if (!Enabled) return;
        _mark = Stopwatch.GetTimestamp();
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
        _processorAtReport = Process.GetCurrentProcess().TotalProcessorTime;
    }

    /// <summary>Closes <paramref name="section"/> (everything since the previous mark) and starts the next one.</summary>
    public void End(FrameSection section, bool finishDrawing = false)
    {
        if (!Enabled) return;
        if (finishDrawing) FinishDrawing();
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)section] += now - _mark;
        _mark = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _allocated[(int)section] += allocated - _allocatedMark;
        _allocatedMark = allocated;
    }

    public void EndFrame()
    {
        if (Enabled) _frames++;
    }

    /// <summary>Logs the averages since the last report and starts a new stretch.</summary>
    public void Report(string heading)
    {
        if (!Enabled || _frames == 0) return;
        _line.Clear().Append(heading).Append(": ms per frame over ").Append(_frames).Append(" frames:");
        double total = 0;
        for (int i = 0; i < Sections.Length; i++)
        {
            double ms = _ticks[i] * 1000.0 / Stopwatch.Frequency / _frames;
            total += ms;
            _line.Append(' ').Append(Sections[i]).Append(' ').Append(ms.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            _ticks[i] = 0;
        }
        _line.Append(", total ").Append(total.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        // Bytes the main thread allocated per frame in each section: a steady frame should allocate nothing.
        _line.Append("; bytes per frame:");
        for (int i = 0; i < Sections.Length; i++)
        {
            if (_allocated[i] == 0) continue;
            _line.Append(' ').Append(Sections[i]).Append(' ').Append(_allocated[i] / _frames);
            _allocated[i] = 0;
        }
        // The processor time of every thread (the software renderer's too): a still screen shows here as a
        // fraction of a moving one.
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        _line.Append("; processor ").Append(((processor - _processorAtReport).TotalMilliseconds / _frames).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))
            .Append(" ms per frame");
        _processorAtReport = processor;
        // Memory beside the times, so a long profiled run shows whether the process grows and on which side:
        // the managed heap, or native memory (the driver, Raylib, fonts and meshes).
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        _line.Append("; resident ").Append((Environment.WorkingSet / 1048576.0).ToString("0.0", culture))
            .Append(" MB, managed heap ").Append((GC.GetTotalMemory(false) / 1048576.0).ToString("0.0", culture))
            .Append(" MB (").Append((GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0).ToString("0.0", culture)).Append(" MB committed).");
        _frames = 0;
        _log!.Info(_line.ToString());
    }

    private void FinishDrawing()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!_finishWorks) return;
        try { GlFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the sections still add up; the drawing just shows under Present.
            _finishWorks = false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}
