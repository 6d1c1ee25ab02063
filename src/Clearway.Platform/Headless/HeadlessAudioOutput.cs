using Clearway.Platform.Audio;
using Clearway.Platform.Timing;

namespace Clearway.Platform.Headless;

/// <summary>
/// Audio output with no sound card: it keeps a record of every play (clip, volume, loop, when it started and
/// whether it was stopped) so tests and simulations can check what would have been heard. A clip that does not
/// loop ends after its length in real time, as it would on a device.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly List<HeadlessPlay> _plays = new();
    private readonly Dictionary<int, HeadlessPlay> _byVoice = new();

    /// <summary>Set false to act as a host without a sound device.</summary>
    public bool Available { get; set; } = true;

    /// <summary>The clock plays are stamped with; the audio system attaches the engine's.</summary>
    public GameClock? Clock { get; set; }

    /// <summary>Every play so far, oldest first.</summary>
    public IReadOnlyList<HeadlessPlay> Plays => _plays;

    public IEnumerable<HeadlessPlay> PlaysOf(string clipName) => _plays.Where(p => p.ClipName == clipName);

    /// <summary>The plays that are sounding now.</summary>
    public IEnumerable<HeadlessPlay> Sounding => _byVoice.Values.Where(IsSounding);

    public void Clear()
    {
        _plays.Clear();
        _byVoice.Clear();
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (_byVoice.TryGetValue(voice, out var previous)) End(previous);
        var play = new HeadlessPlay(voice, clip, volume, loop, Clock?.Time ?? 0, Clock?.RealTime ?? 0);
        _plays.Add(play);
        _byVoice[voice] = play;
    }

    public void Stop(int voice)
    {
        if (!_byVoice.Remove(voice, out var play)) return;
        if (IsSounding(play)) End(play);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_byVoice.TryGetValue(voice, out var play)) play.Volume = volume;
    }

    public bool IsPlaying(int voice) => _byVoice.TryGetValue(voice, out var play) && IsSounding(play);

    public void Update() { }

    private bool IsSounding(HeadlessPlay play) =>
        !play.Stopped && (play.Loop || (Clock?.RealTime ?? 0) < play.StartRealTime + play.Clip.Length);

    private void End(HeadlessPlay play)
    {
        play.Stopped = true;
        play.StopRealTime = Clock?.RealTime ?? 0;
    }
}

/// <summary>One play on the headless output.</summary>
public sealed class HeadlessPlay
{
    internal HeadlessPlay(int voice, AudioClip clip, float volume, bool loop, double startGameTime, double startRealTime)
    {
        Voice = voice;
        Clip = clip;
        StartVolume = volume;
        Volume = volume;
        Loop = loop;
        StartGameTime = startGameTime;
        StartRealTime = startRealTime;
    }

    public int Voice { get; }
    public AudioClip Clip { get; }
    public string ClipName => Clip.Name;
    /// <summary>The linear volume the play started at.</summary>
    public float StartVolume { get; }
    /// <summary>The linear volume it has now (or had when it ended).</summary>
    public float Volume { get; internal set; }
    public bool Loop { get; }
    public double StartGameTime { get; }
    public double StartRealTime { get; }
    /// <summary>True when it was stopped (or replaced) before its clip ended by itself.</summary>
    public bool Stopped { get; internal set; }
    public double? StopRealTime { get; internal set; }

    public override string ToString() =>
        $"{ClipName} vol {Volume:0.###} {(Loop ? "loop " : "")}at {StartGameTime:0.###}s{(Stopped ? " stopped" : "")}";
}
