using Clearway.Platform.Audio;
using Clearway.Platform.Input;

namespace Clearway.Platform.Headless;

/// <summary>
/// A host with no window, no GPU and no sound card: a fixed screen size, input fed by the caller,
/// and an audio output that records what played. Every test and the simulate command run on it.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly List<RawPointer> _pointers = new();
    private readonly HashSet<Key> _keys = new();
    private float _pinch = 1f;

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public System.Numerics.Vector2? MousePosition { get; set; }

    public IAudioOutput Audio { get; } = new HeadlessAudioOutput();

    public Ui.ITextMeasurer Text { get; } = new Ui.ApproximateTextMeasurer();

    /// <summary>Puts a finger down (or moves it) at a pixel position; it stays down until <see cref="Release"/>.</summary>
    public void Press(int id, System.Numerics.Vector2 position)
    {
        _pointers.RemoveAll(p => p.Id == id);
        _pointers.Add(new RawPointer(id, position, true));
    }

    /// <summary>Lifts a finger: it is reported once as up, then forgotten.</summary>
    public void Release(int id)
    {
        var i = _pointers.FindIndex(p => p.Id == id);
        if (i < 0) return;
        _pointers[i] = _pointers[i] with { Down = false };
    }

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key); else _keys.Remove(key);
    }

    /// <summary>Asks for a pinch on the next frame (as the mouse wheel does on the desktop).</summary>
    public void Pinch(float factor) => _pinch *= factor;

    public void PollInput(RawInput input)
    {
        input.Pointers.AddRange(_pointers);
        _pointers.RemoveAll(p => !p.Down);
        input.MousePosition = MousePosition ?? (_pointers.Count > 0 ? _pointers[0].Position : null);
        input.PinchFactor = _pinch;
        _pinch = 1f;
        foreach (var k in _keys) input.KeysDown.Add(k);
    }

    public void Render(Engine engine) { }
}
