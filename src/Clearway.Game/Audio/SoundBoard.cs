using Clearway.Game.Session;
using Clearway.Platform.Audio;
using Clearway.Platform.Scene;

namespace Clearway.Game.Audio;

/// <summary>The gameplay screen's sound board: one source per cue.</summary>
public sealed class SoundBoard : Behaviour
{
    public const float DelayedCueSeconds = 20f;

    public AudioSource? LandingSound, TakeOffSound, CrashSound, AnnouncementBell, Announcement, TerminalChatter, AirAmbience, RunwayAmbience;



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

    public void PlayTakeOff() => TakeOffSound?.PlayDelayed(DelayedCueSeconds);

    public void PlayLanding() => LandingSound?.PlayDelayed(DelayedCueSeconds);

    public void PlayAnnouncement()
    {
        AnnouncementBell?.Play();
        Announcement?.Play();
    }

    public void PlayCrash() => CrashSound?.Play();
}
