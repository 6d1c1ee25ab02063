namespace Clearway.Platform.Audio;

/// <summary>Plays audio sources through the mixer. Placeholder until the audio module lands.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioOutput output, Logging.Log log)
    {
        Output = output;
        _ = log;
    }

    public IAudioOutput Output { get; }
}
