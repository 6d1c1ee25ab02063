/*
 * Starts the gameplay cues and switches the background sources through a shared instance, which
 * Awake claims and OnDestroy gives up. Cue methods play their source, at once or after
 * DelayedCueSeconds, while the backgrounds are switched by activating their game objects. A source
 * left unassigned is skipped.
 */
using Clearway.Game.Core;
using Clearway.Platform.Audio;
using Clearway.Platform.Scene;

namespace Clearway.Game.Ui;

/// <summary>The gameplay screen's sound board: one source per cue.</summary>
public sealed class SoundManager : Behaviour
{
    public const float DelayedCueSeconds = 20f;

    public static SoundManager? instance;

    public AudioSource? LandingSound, TakeoffSound, CrashSound, AnnouncementbellSound, announcementSound, Talking, air, runway;

    protected override void Awake()
    {
        // A holder that still counts as live keeps the slot.
        if (!Singletons.IsLive(instance, Engine)) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the slot, so destroying another board leaves it in place.
        if (instance == this) instance = null;
    }

    public void TurnOnBGs()
    {
        Talking?.GameObject.SetActive(true);
        air?.GameObject.SetActive(true);
        runway?.GameObject.SetActive(true);
    }

    public void TurnOffBGs()
    {
        Talking?.GameObject.SetActive(false);
        air?.GameObject.SetActive(false);
        runway?.GameObject.SetActive(false);
    }

    public void Takeoff() => TakeoffSound?.PlayDelayed(DelayedCueSeconds);

    public void Landed() => LandingSound?.PlayDelayed(DelayedCueSeconds);

    public void AnnoucementAirport()
    {
        AnnouncementbellSound?.Play();
        announcementSound?.Play();
    }

    public void Crashed() => CrashSound?.Play();
}
