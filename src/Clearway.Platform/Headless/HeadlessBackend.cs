using Clearway.Platform.Audio;
using Clearway.Platform.Input;

namespace Clearway.Platform.Headless;

/// <summary>
/// A host with no window, no GPU and no sound card: a fixed screen size, input fed by the caller,
/// and an audio output that records what played. Every test and the simulate command run on it.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public System.Numerics.Vector2? MousePosition { get => Injected.MousePosition; set => Injected.MousePosition = value; }

    /// <summary>All input of a headless run is injected, by tests and input scripts.</summary>
    public InjectedInput Injected { get; } = new();

    public IAudioOutput Audio { get; } = new HeadlessAudioOutput();

    public Ui.ITextMeasurer Text { get; } = new Ui.ApproximateTextMeasurer();

    /// <summary>No window to change: what the game asked of it is kept for the tests.</summary>
    public Rendering.RecordedDisplayOutput Display { get; } = new();

    Rendering.IDisplayOutput IPlatformBackend.Display => Display;

    public void Press(int id, System.Numerics.Vector2 position) => Injected.Press(id, position);
    public void Release(int id) => Injected.Release(id);
    public void SetKey(Key key, bool down) => Injected.SetKey(key, down);
    public void Pinch(float factor) => Injected.Pinch(factor);

    public void PollInput(RawInput input) => Injected.AddTo(input);

    /// <summary>Frames the engine asked to have drawn (nothing is drawn here, but tests see the decision).</summary>
    public long FramesRendered { get; private set; }

    public void Render(Engine engine) => FramesRendered++;
}
