/*
 * Follows an AudioSource from Play or PlayDelayed to the voice it starts on the headless output.
 * Source builds a speaker with a silent clip, the test moves the clock with Advance, and
 * Output.Plays then tells what was started, when, and whether it was stopped. Plays keeps entries
 * that have ended or been stopped, so the number of voices still sounding is read from the
 * engine's SoundingCount instead.
 */
using Clearway.Platform.Audio;
using Clearway.Platform.Headless;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Audio;

public class AudioSourceTests
{
    private readonly TestEngine _t = new();
    private HeadlessAudioOutput Output => (HeadlessAudioOutput)_t.Backend.Audio;

    /// <summary>
    /// The clip gets seconds * 1000 samples at a rate of 1000, so 0.5 makes 500 samples that last
    /// half a second. Nothing plays until the test asks for it.
    /// </summary>
    private AudioSource Source(string clip = "bell", float seconds = 1f, bool loop = false, string group = AudioMixer.SfxGroup) =>
        _t.Engine.CreateObject("Speaker").AddComponent(new AudioSource
        {
            Clip = new AudioClip(clip, new float[(int)(seconds * 1000)], 1000),
            Loop = loop,
            Output = group,
        });

    [Fact]
    public void A_delayed_play_starts_after_the_game_time_has_passed()
    {
        var s = Source("landing");
        s.PlayDelayed(20f);
        _t.Advance(19.9f);
        Assert.Empty(Output.Plays);
        Assert.True(s.IsScheduled);

        _t.Advance(0.2f);
        var play = Assert.Single(Output.Plays);
        Assert.Equal("landing", play.ClipName);
        // A start can only fall on a frame, so it may come slightly after 20 s but never before.
        Assert.InRange(play.StartGameTime, 20.0, 20.05);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_delayed_play_stands_still_while_the_time_scale_is_zero()
    {
        var s = Source("takeoff");
        s.PlayDelayed(5f);
        _t.Advance(2f);
        // Two of the five seconds have passed here. The 30 s at scale zero add nothing to game
        // time, and the last 3.1 s bring it to 5.1, so the sound starts at 5 s of game time and 2
        // + 30 + 3 = 35 s of real time.
        _t.Engine.Time.TimeScale = 0f;
        _t.Advance(30f);
        Assert.Empty(Output.Plays);

        _t.Engine.Time.TimeScale = 1f;
        _t.Advance(3.1f);
        var play = Assert.Single(Output.Plays);
        Assert.InRange(play.StartGameTime, 5.0, 5.05);
        Assert.InRange(play.StartRealTime, 35.0, 35.05);
    }

    [Fact]
    public void Stopping_a_source_drops_its_waiting_delayed_start()
    {
        var s = Source();
        s.PlayDelayed(1f);
        s.Stop();
        // Advancing well past the one-second delay proves that the start was cancelled and not
        // merely late.
        _t.Advance(2f);
        Assert.Empty(Output.Plays);
        Assert.False(s.IsScheduled);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_on_the_same_source()
    {
        var s = Source(seconds: 5f);
        s.Play();
        _t.Advance(1f);
        // The clip lasts 5 s and only one has passed, so the first voice is still sounding and has
        // to be stopped by this call.
        s.Play();

        Assert.Equal(2, Output.Plays.Count);
        Assert.True(Output.Plays[0].Stopped);
        Assert.False(Output.Plays[1].Stopped);
        Assert.Equal(1, _t.Engine.Audio.SoundingCount);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_by_itself_and_frees_its_voice()
    {
        var once = Source("once", seconds: 0.5f);
        var loop = Source("loop", seconds: 0.5f, loop: true);
        once.Play();
        loop.Play();
        // One second is twice the length of either clip, so only the looping one can still sound.
        _t.Advance(1f);

        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.Equal(1, _t.Engine.Audio.SoundingCount);
        Assert.False(Output.PlaysOf("once").Single().Stopped); // it ended, nobody stopped it
        Assert.True(Output.PlaysOf("loop").Single().Loop);
    }

    [Fact]
    public void Switching_an_object_off_silences_it_and_switching_it_on_restarts_an_ambience()
    {
        var ambience = Source("talking", loop: true);
        // The component was already enabled when it was added, so setting this flag starts
        // nothing. The object has to go off and on again before the flag takes effect.
        ambience.PlayOnEnable = true;
        ambience.GameObject.SetActive(false);
        Assert.Empty(Output.Plays);

        ambience.GameObject.SetActive(true);
        Assert.True(ambience.IsPlaying);
        ambience.GameObject.SetActive(false);
        Assert.True(Output.Plays.Single().Stopped);
        Assert.False(ambience.IsPlaying);
    }

    [Fact]
    public void A_delayed_start_of_a_removed_source_never_sounds()
    {
        var s = Source();
        s.PlayDelayed(1f);
        // The object goes away while its start is still pending, and the clock then passes the
        // moment at which it was due.
        s.GameObject.Destroy();
        _t.Advance(2f);
        Assert.Empty(Output.Plays);
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silently_and_says_so_once()
    {
        // The device has to be missing before the first play. Two direct plays and a delayed one
        // then run into it, yet the message is logged once.
        Output.Available = false;
        var s = Source();
        s.Play();
        s.PlayDelayed(0.5f);
        _t.Advance(1f);
        s.Play();

        Assert.Empty(Output.Plays);
        Assert.False(s.IsPlaying);
        Assert.False(_t.Engine.Audio.Available);
        Assert.Equal(1, _t.LogLines.Count(AudioSystem.NoDeviceMessage));
    }
}
