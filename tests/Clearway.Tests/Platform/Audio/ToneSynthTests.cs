/*
 * Checks the sample arrays that ToneSynth generates, without an engine or an output. Expected
 * values are worked out from amplitudes, times and the sample rate, and pitch is measured by
 * counting sign changes with Crossings.
 */
using Clearway.Platform.Audio;

namespace Clearway.Tests.Platform.Audio;

public class ToneSynthTests
{
    [Fact]
    public void An_envelope_starts_and_ends_in_silence_and_holds_its_sustain_level()
    {
        // A square wave has a constant magnitude, so a single sample shows the envelope's level.
        // At 0.5 s the attack and decay are over (0.2 s) and the release has not begun (0.8 s),
        // which leaves 0.5 * 0.5 = 0.25.
        var tone = ToneSynth.Square(220f, 1f, amplitude: 0.5f);
        var shaped = ToneSynth.Envelope(tone, attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);

        Assert.Equal(tone.Length, shaped.Length);
        Assert.Equal(0f, shaped[0]);
        Assert.InRange(MathF.Abs(shaped[^1]), 0f, 0.001f);
        Assert.Equal(0.25f, MathF.Abs(shaped[(int)(0.5f * ToneSynth.SampleRate)]), 3);
    }

    [Fact]
    public void A_mix_places_layers_at_their_times_and_stays_within_full_scale()
    {
        var one = Enumerable.Repeat(0.8f, 1000).ToArray();
        int offset = ToneSynth.SampleRate / 100; // 0.01 s
        var mixed = ToneSynth.Mix((one, 0f), (one, 0.01f));

        Assert.Equal(offset + 1000, mixed.Length);
        Assert.Equal(0.8f, mixed[0]);
        // Both layers sound here, and 0.8 + 0.8 = 1.6 is cut to 1. The first and last samples,
        // where one layer sounds alone, stay at 0.8, so the mix is not scaled down as a whole.
        Assert.Equal(1f, mixed[offset + 10]);
        Assert.Equal(0.8f, mixed[^1]);
    }

    [Fact]
    public void A_sweep_moves_from_its_start_pitch_to_its_end_pitch()
    {
        // Count zero crossings in the first and last tenth: a 100 -> 1000 Hz sweep crosses far more often at the end.
        var sweep = ToneSynth.Tone(Waveform.Sine, 100f, 1000f, 1f);
        int tenth = sweep.Length / 10;
        Assert.True(Crossings(sweep, sweep.Length - tenth, sweep.Length) > 5 * Crossings(sweep, 0, tenth));
    }

    [Fact]
    public void Noise_with_the_same_seed_is_the_same_sound()
    {
        // The arrays are compared element by element, so equal seeds must give identical samples.
        Assert.Equal(ToneSynth.Noise(0.1f, seed: 7), ToneSynth.Noise(0.1f, seed: 7));
        Assert.NotEqual(ToneSynth.Noise(0.1f, seed: 7), ToneSynth.Noise(0.1f, seed: 8));
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero taken as positive. The loop
    /// starts at from + 1 because it looks one sample back, and the sample at "to" is not read.
    /// </summary>
    private static int Crossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}
