using Clearway.Game.Aircraft;
using Clearway.Platform.Audio;
using Clearway.Platform.Scene;

namespace Clearway.Game.Audio;

/// <summary>The gameplay screen's sources, one per cue; the background loops start switched off.</summary>
public sealed record SoundSources(
    AudioSource Landing,
    AudioSource TakeOff,
    AudioSource Crash,
    AudioSource AnnouncementBell,
    AudioSource Announcement,
    AudioSource TerminalChatter,
    AudioSource AirAmbience,
    AudioSource RunwayAmbience,
    AudioSource ConflictAlert);

/// <summary>The gameplay screen's sound board: one source per cue, and the aircraft's moments it plays.</summary>
public sealed class SoundBoard : Behaviour
{
    public const float DelayedCueSeconds = 20f;

    private SoundSources? _sources;

    /// <summary>Hands the board its sources and has it play what happens to the screen's aircraft; once, as the screen is built.</summary>
    public void Connect(SoundSources sources, AircraftEvents aircraft)
    {
        _sources = sources;
        aircraft.TouchedDown += _ =>
        {
            PlayLanding();
            PlayAnnouncement();
        };
        aircraft.Collided += (_, _) => sources.Crash.Play();
    }

    /// <summary>The board's sources, for the tests and the settings that read them.</summary>
    public SoundSources Sources => _sources ?? throw new InvalidOperationException("The sound board was never connected to its sources.");

    public void StartAmbience()
    {
        Sources.TerminalChatter.GameObject.SetActive(true);
        Sources.AirAmbience.GameObject.SetActive(true);
        Sources.RunwayAmbience.GameObject.SetActive(true);
    }

    public void StopAmbience()
    {
        Sources.TerminalChatter.GameObject.SetActive(false);
        Sources.AirAmbience.GameObject.SetActive(false);
        Sources.RunwayAmbience.GameObject.SetActive(false);
    }

    private readonly List<string> _cues = new();

    /// <summary>The cues asked for since the last <see cref="TakeCues"/> (a delayed cue is named when it is asked for).</summary>
    public IReadOnlyList<string> Cues => _cues;

    /// <summary>The cues asked for since the last call, and forgets them (a script's dump reads what was heard between dumps).</summary>
    public string[] TakeCues()
    {
        var cues = _cues.ToArray();
        _cues.Clear();
        return cues;
    }

    // Kept short: a run without dumps asks for a few cues a minute, and only the latest matter to a reader.
    private void Heard(string cue)
    {
        if (_cues.Count >= 64) _cues.RemoveAt(0);
        _cues.Add(cue);
    }

    public void PlayTakeOff()
    {
        Sources.TakeOff.PlayDelayed(DelayedCueSeconds);
        Heard("takeoff (in 20 s)");
    }

    public void PlayLanding()
    {
        Sources.Landing.PlayDelayed(DelayedCueSeconds);
        Heard("landing (in 20 s)");
    }

    public void PlayAnnouncement()
    {
        Sources.AnnouncementBell.Play();
        Sources.Announcement.Play();
        Heard("announcement");
    }

    /// <summary>A predicted conflict has just come close enough to act on.</summary>
    public void PlayConflictAlert()
    {
        Sources.ConflictAlert.Play();
        Heard("conflict");
    }
}
