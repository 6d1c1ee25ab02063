namespace Clearway.Platform.Audio;

/// <summary>
/// The host's sound device, as the audio module drives it. A voice is one playing clip; the audio module
/// picks voice ids. Volumes are linear, 0 to 1, with the mixer already applied.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no sound device: everything else then does nothing.</summary>
    bool Available { get; }

    void Play(int voice, AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Called once per frame (streams, finished voices).</summary>
    void Update();
}
