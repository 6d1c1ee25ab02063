using Clearway.Platform.Scene;
using Clearway.Platform.Timing;

namespace Clearway.Platform.Audio;

/// <summary>
/// One cue: a clip played through a mixer group. A source sounds one clip at a time, so playing it again (now
/// or after a delay) replaces whatever it was doing. Delays count game time and stand still while the game is
/// paused; a clip, once sounding, plays on in real time. Disabling or removing the source silences it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly Action _startNow;
    private float _volume = 1f;
    private string _output = AudioMixer.MasterGroup;
    private ScheduledCall _delayed;

    /// <summary>The output voice while the clip sounds, -1 otherwise. Owned by the audio system.</summary>
    internal int Voice = -1;

    public AudioSource() => _startNow = StartNow;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; a change reaches a sounding clip at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (Voice >= 0) Engine.Audio.Relevel(this);
        }
    }

    /// <summary>Read when the clip starts; changing it while sounding affects the next play.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer group this source plays through ("Master" when empty or unknown).</summary>
    public string Output
    {
        get => _output;
        set
        {
            _output = value ?? AudioMixer.MasterGroup;
            if (Voice >= 0) Engine.Audio.Relevel(this);
        }
    }

    /// <summary>Starts the clip whenever the source starts running (an ambience switched on with its object).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the clip is sounding (not while a delayed start is still waiting).</summary>
    public bool IsPlaying => Voice >= 0 && Engine.Audio.IsSounding(this);

    /// <summary>True while a delayed start is waiting.</summary>
    public bool IsScheduled => _delayed.IsPending;

    /// <summary>Plays the clip from its start, now.</summary>
    public void Play()
    {
        _delayed.Cancel();
        StartNow();
    }

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of game time.</summary>
    public void PlayDelayed(float seconds)
    {
        Stop();
        if (seconds <= 0f)
        {
            StartNow();
            return;
        }
        if (!IsActiveAndEnabled) return;
        _delayed = Invoke(_startNow, seconds);
    }

    /// <summary>Silences the clip and drops a waiting delayed start.</summary>
    public void Stop()
    {
        _delayed.Cancel();
        if (Voice >= 0) Engine.Audio.Stop(this);
    }

    private void StartNow()
    {
        if (!IsActiveAndEnabled) return;
        if (Clip is null)
        {
            Engine.Log.Warning($"Audio source '{Name}' was asked to play but has no clip.");
            return;
        }
        Engine.Audio.Start(this, Clip);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
