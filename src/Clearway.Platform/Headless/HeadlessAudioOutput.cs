using Clearway.Platform.Audio;

namespace Clearway.Platform.Headless;

/// <summary>Audio output that plays nothing. Placeholder until the audio module lands.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
}
