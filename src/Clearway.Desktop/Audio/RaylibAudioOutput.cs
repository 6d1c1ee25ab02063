using Clearway.Platform.Audio;
using Clearway.Platform.Logging;
using Raylib_cs;

namespace Clearway.Desktop.Audio;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip is turned into a sound once; each voice plays its own
/// alias of that sound, so one clip can sound on several voices at once. Without a device every call is a no-op.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public int ClipId;
        public bool Loop;
        public bool Playing;
    }

    private readonly Dictionary<int, Sound> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Log _log;

    public RaylibAudioOutput(Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
    }

    public bool Available { get; private set; }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (!Available || clip.Samples.Length == 0) return;
        var source = SoundFor(clip);
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            if (v.ClipId != clip.Id)
            {
                Raylib.UnloadSoundAlias(v.Sound);
                v.Sound = Raylib.LoadSoundAlias(source);
                v.ClipId = clip.Id;
            }
        }
        else
        {
            v = new Voice { Sound = Raylib.LoadSoundAlias(source), ClipId = clip.Id };
            _voices[voice] = v;
        }
        v.Loop = loop;
        v.Playing = true;
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        v.Playing = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && v.Playing && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Restarts looping voices that reached their end and marks the others finished. Safe to call more than once a frame.</summary>
    public void Update()
    {
        if (!Available) return;
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else v.Playing = false;
        }
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The sound keeps its own converted copy, so the pinned samples may move again afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) _log.Warning($"Sound '{clip.Name}' could not be loaded.");
        _clips[clip.Id] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        Available = false;
    }
}
