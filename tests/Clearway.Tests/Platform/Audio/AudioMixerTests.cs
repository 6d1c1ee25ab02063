/*
 * Checks how group volumes in decibels become the volume of each voice at the headless output. A
 * test sets mixer parameters by name, starts sources with PlayThrough and reads the resulting
 * plays back from Output. The volume of a voice is the source's own volume times the linear gain
 * of its group and of the groups above it, with the product limited to 1.
 */
using Clearway.Platform.Audio;
using Clearway.Platform.Headless;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Audio;

public class AudioMixerTests
{
    private readonly TestEngine _t = new();
    private HeadlessAudioOutput Output => (HeadlessAudioOutput)_t.Backend.Audio;
    private AudioMixer Mixer => _t.Engine.Audio.Mixer;

    /// <summary>
    /// Looping keeps the voice from ending by itself after its 1000 samples. The clip name also
    /// names the object and is the key by which PlaysOf finds the voice, so tests with two sources
    /// give each its own.
    /// </summary>
    private AudioSource PlayThrough(string group, float volume, string clip = "tone")
    {
        var s = _t.Engine.CreateObject(clip).AddComponent(new AudioSource
        {
            Clip = new AudioClip(clip, new float[1000], 1000),
            Loop = true,
            Volume = volume,
            Output = group,
        });
        s.Play();
        return s;
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1 and 6.0206 gives 2. At three decimals the 0.0001 which
    /// the formula gives for -80 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_turn_into_linear_gain(float decibels, float linear) =>
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(decibels), 3);

    /// <summary>
    /// The formula gives -100 dB for 0.00001, and the logarithm of 0 has no finite value, so both
    /// have to end at the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(0.00001f, -80f)]
    public void Linear_slider_values_turn_into_decibels(float linear, float decibels) =>
        Assert.Equal(decibels, AudioMixer.LinearToDecibels(linear), 3);

    [Fact]
    public void A_source_is_levelled_by_its_group_and_the_master()
    {
        Mixer.SetFloat("MasterVolume", -6.0206f);
        Mixer.SetFloat("MusicVolume", -6.0206f);
        PlayThrough(AudioMixer.MusicGroup, 0.8f, "music");
        PlayThrough(AudioMixer.SfxGroup, 0.8f, "sfx");

        // Music passes two gains of one half, 0.8 * 0.5 * 0.5 = 0.2, while sfx passes only the
        // master, 0.8 * 0.5 = 0.4.
        Assert.Equal(0.2f, Output.PlaysOf("music").Single().StartVolume, 3);
        Assert.Equal(0.4f, Output.PlaysOf("sfx").Single().StartVolume, 3);
    }

    [Fact]
    public void Changing_a_group_volume_reaches_the_voices_already_sounding()
    {
        PlayThrough(AudioMixer.MusicGroup, 1f, "music");
        PlayThrough(AudioMixer.SfxGroup, 1f, "sfx");

        Assert.True(Mixer.SetFloat("MusicVolume", -20f));
        Assert.Equal(0.1f, Output.PlaysOf("music").Single().Volume, 3);
        Assert.Equal(1f, Output.PlaysOf("sfx").Single().Volume, 3);

        Mixer.SetFloat("MusicVolume", AudioMixer.SilentDecibels);
        // No precision is given, so silence has to be exactly 0 and not a small remainder.
        Assert.Equal(0f, Output.PlaysOf("music").Single().Volume);
    }

    [Fact]
    public void Changing_a_source_volume_reaches_its_voice_and_gain_above_full_is_limited()
    {
        var s = PlayThrough(AudioMixer.SfxGroup, 1f);
        Mixer.SetFloat("SFXVolume", 10f);
        // 10 dB is a gain of about 3.16, which would take the full source above 1.
        Assert.Equal(1f, Output.Plays.Single().Volume);

        // Now the product is 0.1 * 3.16 = 0.316. It would be 0.1 if the group gain were limited
        // before the multiplication, so this pins the limit to the product.
        s.Volume = 0.1f;
        Assert.Equal(0.1f * AudioMixer.DecibelsToLinear(10f), Output.Plays.Single().Volume, 3);
    }

    [Fact]
    public void A_group_the_game_adds_has_its_own_parameter()
    {
        // The new group sits below the music group, so its voice takes both gains: 0.1 * 0.1 =
        // 0.01.
        Mixer.AddGroup("Background", "bg", AudioMixer.MusicGroup);
        PlayThrough("Background", 1f);
        Mixer.SetFloat("bg", -20f);
        Mixer.SetFloat("MusicVolume", -20f);

        Assert.True(Mixer.GetFloat("bg", out var bg));
        Assert.Equal(-20f, bg);
        Assert.Equal(0.01f, Output.Plays.Single().Volume, 4);
    }

    [Fact]
    public void An_unknown_parameter_is_refused_and_reported_once()
    {
        // Parameter names are case-sensitive: "MusicVolume" exists, this spelling does not. All
        // three calls fail, yet only one message may be logged.
        Assert.False(Mixer.SetFloat("musicvolume", -10f));
        Assert.False(Mixer.SetFloat("musicvolume", -12f));
        Assert.False(Mixer.GetFloat("musicvolume", out _));
        Assert.Single(_t.LogLines.Messages, m => m.Contains("'musicvolume'"));
    }
}
