using Clearway.Platform.Logging;
using Clearway.Platform.Timing;

namespace Clearway.Platform.Audio;

/// <summary>
/// Plays audio sources on the host's output: hands out voice ids, levels each voice by its source's volume and
/// its mixer group, re-levels sounding voices when either changes, and frees voices whose clip has ended.
/// Without a sound device everything is accepted and nothing sounds; that is logged once.
/// </summary>
public sealed class AudioSystem
{
    public const string NoDeviceMessage = "No audio device: the game runs without sound.";

    private readonly Log _log;
    private readonly List<AudioSource> _sounding = new();
    private readonly Stack<int> _freeVoices = new();
    private int _nextVoice;
    private bool _reportedNoDevice;

    internal AudioSystem(IAudioOutput output, Log log, GameClock clock)
    {
        Output = output;
        _log = log;
        Mixer = new AudioMixer(log);
        Mixer.Changed += RelevelAll;
        // The headless output stamps each play with engine time so tests can tell when a cue sounded.
        if (output is Headless.HeadlessAudioOutput headless) headless.Clock ??= clock;
    }

    public IAudioOutput Output { get; }

    public AudioMixer Mixer { get; }

    /// <summary>False when the host has no sound device; the game then runs silently.</summary>
    public bool Available
    {
        get
        {
            if (Output.Available) return true;
            ReportNoDevice();
            return false;
        }
    }

    /// <summary>Sources whose voice is sounding now.</summary>
    public int SoundingCount => _sounding.Count;

    /// <summary>The linear volume the output gets for this source: its own volume times its group's gain, 0 to 1.</summary>
    public float EffectiveVolume(AudioSource source) =>
        Math.Clamp(source.Volume * Mixer.GroupGain(source.Output), 0f, 1f);

    internal void Start(AudioSource source, AudioClip clip)
    {
        Stop(source);
        if (!Available) return;
        int voice = _freeVoices.Count > 0 ? _freeVoices.Pop() : _nextVoice++;
        source.Voice = voice;
        _sounding.Add(source);
        Output.Play(voice, clip, EffectiveVolume(source), source.Loop);
    }

    internal void Stop(AudioSource source)
    {
        if (source.Voice < 0) return;
        if (Output.Available) Output.Stop(source.Voice);
        Release(source, _sounding.IndexOf(source));
    }

    internal bool IsSounding(AudioSource source) => source.Voice >= 0 && Output.IsPlaying(source.Voice);

    internal void Relevel(AudioSource source)
    {
        if (source.Voice >= 0 && Output.Available) Output.SetVolume(source.Voice, EffectiveVolume(source));
    }

    /// <summary>Once per frame: lets the output stream, then frees the voices of clips that have ended.</summary>
    internal void Update()
    {
        if (!Output.Available)
        {
            ReportNoDevice();
            for (int i = _sounding.Count - 1; i >= 0; i--) Release(_sounding[i], i);
            return;
        }
        Output.Update();
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            var s = _sounding[i];
            if (!Output.IsPlaying(s.Voice)) Release(s, i);
        }
    }

    private void RelevelAll()
    {
        foreach (var s in _sounding) Relevel(s);
    }

    private void Release(AudioSource source, int index)
    {
        if (index >= 0) _sounding.RemoveAt(index);
        _freeVoices.Push(source.Voice);
        source.Voice = -1;
    }

    private void ReportNoDevice()
    {
        if (_reportedNoDevice) return;
        _reportedNoDevice = true;
        _log.Warning(NoDeviceMessage);
    }
}
