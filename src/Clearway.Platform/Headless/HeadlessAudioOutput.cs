using Clearway.Platform.Audio;

namespace Clearway.Platform.Headless;

/// <summary>Audio output that plays nothing. Placeholder until the audio module lands.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    public bool Available => true;
    public void Play(int voice, AudioClip clip, float volume, bool loop) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
}
