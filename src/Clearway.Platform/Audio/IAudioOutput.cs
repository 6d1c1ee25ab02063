namespace Clearway.Platform.Audio;

/// <summary>Where sound goes. Placeholder until the audio module lands.</summary>
public interface IAudioOutput
{
}
