/*
 * Tests the samples of each cue in SoundCues.All directly, without playing them. Cues lists the
 * names with a flag for looping, Cue turns a name into its clip, and both theories run over that
 * list.
 */
using Clearway.Game.Audio;
using Clearway.Platform.Audio;

namespace Clearway.Tests.Game.Audio;

/// <summary>What a listener would notice in the synthesised cues: distortion, silence, clicks and loop seams.</summary>
public class SoundCueTests
{
    public static TheoryData<string, bool> Cues => new()
    {
        { "landing", false }, { "takeoff", false }, { "crash", false }, { "bell", false }, { "announcement", false },
        { "conflict", false }, { "talking", true }, { "air", true }, { "runway", true },
    };

    /// <summary>
    /// A name added to Cues also needs an arm here, otherwise its tests throw.
    /// </summary>
    private static AudioClip Cue(string name)
    {
        var all = SoundCues.All;
        return name switch
        {
            "landing" => all.Landing,
            "takeoff" => all.Takeoff,
            "crash" => all.Crash,
            "bell" => all.Bell,
            "announcement" => all.Announcement,
            "talking" => all.Talking,
            "air" => all.Air,
            "runway" => all.Runway,
            "conflict" => all.ConflictAlert,
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    /// <summary>
    /// An empty clip gives 0 instead of a division by zero, and so fails the loudness check.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_is_audible_without_clipping(string name, bool _)
    {
        var s = Cue(name).Samples;
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.True(Rms(s) > 0.01f, $"{name} is nearly silent (rms {Rms(s)})");
        // Half a second is counted as SampleRate / 2 samples, so at 44100 Hz a clip needs more
        // than 22050.
        Assert.True(s.Length > Cue(name).SampleRate / 2, $"{name} is shorter than half a second");
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_one_shot_cue_starts_and_ends_quietly_and_a_loop_has_no_seam(string name, bool loops)
    {
        var s = Cue(name).Samples;
        if (loops)
        {
            // Across the seam the step must look like any other step of the clip.
            float typical = 0;
            // Despite its name, typical holds the largest step between neighbouring samples; the
            // jump from last to first sample may equal it but not exceed it.
            for (int i = 1; i < s.Length; i++) typical = Math.Max(typical, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"{name} clicks where it loops");
        }
        else
        {
            // A one-shot begins and ends against silence, so its outer samples must lie near zero,
            // with a tighter limit at the end.
            Assert.True(Math.Abs(s[0]) < 0.05f, $"{name} starts with a click ({s[0]})");
            Assert.True(Math.Abs(s[^1]) < 0.02f, $"{name} is cut off while still sounding ({s[^1]})");
        }
    }
}
