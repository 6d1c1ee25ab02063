using Clearway.Platform.Audio;
using Clearway.Platform.Input;

namespace Clearway.Platform;

/// <summary>
/// What a host gives the engine: a screen size, raw input once per frame, an audio output and drawing.
/// The headless backend serves tests and simulations; the desktop host serves a real window.
/// </summary>
public interface IPlatformBackend
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Fills <paramref name="input"/> with this frame's pointers, wheel and keys.</summary>
    void PollInput(RawInput input);

    /// <summary>Input a program puts in alongside the devices' (tests, input scripts); added at each poll.</summary>
    InjectedInput Injected { get; }

    IAudioOutput Audio { get; }

    /// <summary>Measures text in the font the host draws UI text with.</summary>
    Ui.ITextMeasurer Text { get; }

    /// <summary>Draws the engine's scene and UI. Headless hosts draw nothing.</summary>
    void Render(Engine engine);

    /// <summary>
    /// Called instead of <see cref="Render"/> when nothing on screen changed since the last frame drawn: the last
    /// picture stays up. A window host still takes in its events here.
    /// </summary>
    void SkipFrame(Engine engine) { }

    /// <summary>The window's mode and frame cap, as the player's Display settings ask them.</summary>
    Rendering.IDisplayOutput Display { get; }
}
