namespace Clearway.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Builds clips in code: every sound of the game is synthesised from tones, noise, envelopes, sweeps and mixes.
/// Functions return fresh sample arrays (mono, -1 to 1) so they compose; <see cref="Clip"/> wraps the result.
/// Noise takes a seed so a clip sounds the same on every run.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 44_100;

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (equal for a steady pitch).</summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, float amplitude = 1f,
        int seed = 1, int sampleRate = SampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var noise = new Random(seed);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0;
            double hz = startHz + (endHz - startHz) * t;
            samples[i] = amplitude * Sample(wave, phase, noise);
            // Accumulating the phase keeps a sweep free of clicks.
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    public static float[] Sine(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Sine, hz, hz, seconds, amplitude);

    public static float[] Square(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Square, hz, hz, seconds, amplitude);

    public static float[] Noise(float seconds, float amplitude = 1f, int seed = 1) => Tone(Waveform.Noise, 0, 0, seconds, amplitude, seed);

    public static float[] Silence(float seconds, int sampleRate = SampleRate) => new float[SampleCount(seconds, sampleRate)];

    /// <summary>
    /// Shapes the loudness: rises over <paramref name="attack"/>, falls to <paramref name="sustain"/> over
    /// <paramref name="decay"/>, holds, and fades to silence over the last <paramref name="release"/> seconds.
    /// </summary>
    public static float[] Envelope(float[] samples, float attack, float decay, float sustain, float release,
        int sampleRate = SampleRate)
    {
        var result = new float[samples.Length];
        int a = SampleCount(attack, sampleRate), d = SampleCount(decay, sampleRate), r = SampleCount(release, sampleRate);
        int releaseStart = Math.Max(0, samples.Length - r);
        for (int i = 0; i < samples.Length; i++)
        {
            float level;
            if (i < a) level = (float)i / a;
            else if (i < a + d) level = 1f + (sustain - 1f) * (i - a) / d;
            else level = sustain;
            if (i >= releaseStart && r > 0) level *= (float)(samples.Length - i) / r;
            result[i] = samples[i] * level;
        }
        return result;
    }

    /// <summary>Scales the samples by a gain.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        var result = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) result[i] = samples[i] * gain;
        return result;
    }

    /// <summary>Adds layers together, each starting at the given time; the result is as long as the latest end, limited to -1..1.</summary>
    public static float[] Mix(params (float[] Samples, float At)[] layers) => Mix(SampleRate, layers);

    public static float[] Mix(int sampleRate, params (float[] Samples, float At)[] layers)
    {
        int length = 0;
        foreach (var (s, at) in layers) length = Math.Max(length, SampleCount(at, sampleRate) + s.Length);
        var result = new float[length];
        foreach (var (s, at) in layers)
        {
            int offset = SampleCount(at, sampleRate);
            for (int i = 0; i < s.Length; i++) result[offset + i] += s[i];
        }
        for (int i = 0; i < result.Length; i++) result[i] = Math.Clamp(result[i], -1f, 1f);
        return result;
    }

    /// <summary>Adds layers that all start at the beginning.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var placed = new (float[], float)[layers.Length];
        for (int i = 0; i < layers.Length; i++) placed[i] = (layers[i], 0f);
        return Mix(placed);
    }

    /// <summary>Plays parts one after the other.</summary>
    public static float[] Sequence(params float[][] parts)
    {
        int length = 0;
        foreach (var p in parts) length += p.Length;
        var result = new float[length];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }

    public static AudioClip Clip(string name, float[] samples, int sampleRate = SampleRate) => new(name, samples, sampleRate);

    private static float Sample(Waveform wave, double phase, Random noise) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Noise => (float)(noise.NextDouble() * 2 - 1),
        _ => 0f,
    };

    private static int SampleCount(float seconds, int sampleRate) => seconds <= 0 ? 0 : (int)MathF.Round(seconds * sampleRate);
}
