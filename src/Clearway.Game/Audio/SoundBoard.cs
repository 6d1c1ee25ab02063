using Clearway.Game.Session;
using Clearway.Platform.Audio;
using Clearway.Platform.Scene;

namespace Clearway.Game.Audio;

/// <summary>The gameplay screen's sound board: one source per cue.</summary>
public sealed class SoundBoard : Behaviour
{
    public const float DelayedCueSeconds = 20f;

    public AudioSource? LandingSound, TakeOffSound, CrashSound, AnnouncementBell, Announcement, TerminalChatter, AirAmbience, RunwayAmbience;
    public AudioSource? ConflictAlertSound;

    public void StartAmbience()
    {
        TerminalChatter?.GameObject.SetActive(true);
        AirAmbience?.GameObject.SetActive(true);
        RunwayAmbience?.GameObject.SetActive(true);
    }

    public void StopAmbience()
    {
        TerminalChatter?.GameObject.SetActive(false);
        AirAmbience?.GameObject.SetActive(false);
        RunwayAmbience?.GameObject.SetActive(false);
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
        TakeOffSound?.PlayDelayed(DelayedCueSeconds);
        Heard("takeoff (in 20 s)");
    }

    public void PlayLanding()
    {
        LandingSound?.PlayDelayed(DelayedCueSeconds);
        Heard("landing (in 20 s)");
    }

    public void PlayAnnouncement()
    {
        AnnouncementBell?.Play();
        Announcement?.Play();
        Heard("announcement");
    }

    /// <summary>A predicted conflict has just come close enough to act on.</summary>
    public void PlayConflictAlert()
    {
        ConflictAlertSound?.Play();
        Heard("conflict");
    }

    public void PlayCrash()
    {
        CrashSound?.Play();
        Heard("crash");
    }
}
