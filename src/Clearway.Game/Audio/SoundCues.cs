using Clearway.Platform.Audio;

namespace Clearway.Game.Audio;

/// <summary>
/// The gameplay sounds, synthesised here from tones and filtered noise so that the game ships no recordings.
/// Built once per run and shared; every clip is deterministic.
/// </summary>
public static class SoundCues
{
    private const int Rate = 22_050;
    private static readonly Lazy<Set> Clips = new(Build);

    public sealed record Set(AudioClip Landing, AudioClip Takeoff, AudioClip Crash, AudioClip Bell, AudioClip Announcement,
        AudioClip Talking, AudioClip Air, AudioClip Runway, AudioClip ConflictAlert);

    public static Set All => Clips.Value;

    private static Set Build() => new(
        Landing: Clip("landing", Landing()),
        Takeoff: Clip("takeoff", Takeoff()),
        Crash: Clip("crash", Crash()),
        Bell: Clip("bell", Bell()),
        Announcement: Clip("announcement", Announcement()),
        Talking: Clip("talking", Talking()),
        Air: Clip("air", Air()),
        Runway: Clip("runway", RunwayHum()),
        ConflictAlert: Clip("conflict", ConflictAlert()));

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    /// <summary>Touchdown: a tyre chirp, then the roar of reverse thrust dying away.</summary>
    private static float[] Landing()
    {
        var chirp = ToneSynth.Envelope(LowPass(ToneSynth.Tone(Waveform.Noise, 0, 0, 0.25f, 0.6f, 11, Rate), 2500), 0.01f, 0.1f, 0.3f, 0.1f, Rate);
        var roar = ToneSynth.Envelope(LowPass(ToneSynth.Tone(Waveform.Noise, 0, 0, 5f, 0.8f, 12, Rate), 500), 0.4f, 1f, 0.7f, 3f, Rate);
        var whine = ToneSynth.Envelope(ToneSynth.Tone(Waveform.Sine, 1800, 700, 5f, 0.08f, sampleRate: Rate), 0.5f, 1f, 0.6f, 3f, Rate);
        return ToneSynth.Mix(Rate, (chirp, 0f), (roar, 0.15f), (whine, 0.2f));
    }

    /// <summary>Take-off: engines spooling up to a long roar.</summary>
    private static float[] Takeoff()
    {
        var roar = ToneSynth.Envelope(LowPass(ToneSynth.Tone(Waveform.Noise, 0, 0, 8f, 0.9f, 21, Rate), 700), 2.5f, 1f, 0.9f, 3f, Rate);
        var spool = ToneSynth.Envelope(ToneSynth.Tone(Waveform.Saw, 180, 420, 8f, 0.05f, sampleRate: Rate), 2f, 1f, 0.8f, 3f, Rate);
        var whine = ToneSynth.Envelope(ToneSynth.Tone(Waveform.Sine, 900, 2600, 8f, 0.05f, sampleRate: Rate), 2f, 1f, 0.7f, 3f, Rate);
        return ToneSynth.Mix(Rate, (roar, 0f), (LowPass(spool, 1200), 0f), (whine, 0f));
    }

    /// <summary>A crash: a deep thump and a burst of crackling noise.</summary>
    private static float[] Crash()
    {
        var thump = ToneSynth.Envelope(ToneSynth.Tone(Waveform.Sine, 90, 30, 1.2f, 1f, sampleRate: Rate), 0.005f, 0.3f, 0.4f, 0.8f, Rate);
        var burst = ToneSynth.Envelope(LowPass(ToneSynth.Tone(Waveform.Noise, 0, 0, 2.2f, 1f, 31, Rate), 1800), 0.005f, 0.4f, 0.35f, 1.6f, Rate);
        var debris = ToneSynth.Envelope(ToneSynth.Tone(Waveform.Noise, 0, 0, 1.5f, 0.3f, 32, Rate), 0.2f, 0.3f, 0.4f, 1f, Rate);
        return ToneSynth.Mix(Rate, (thump, 0f), (burst, 0f), (debris, 0.4f));
    }

    /// <summary>The terminal chime: three soft bell notes.</summary>
    private static float[] Bell()
    {
        float[] Note(float hz) => ToneSynth.Mix(
            ToneSynth.Envelope(ToneSynth.Tone(Waveform.Sine, hz, hz, 1.2f, 0.35f, sampleRate: Rate), 0.005f, 0.15f, 0.4f, 1f, Rate),
            ToneSynth.Envelope(ToneSynth.Tone(Waveform.Sine, hz * 2.76f, hz * 2.76f, 0.8f, 0.08f, sampleRate: Rate), 0.005f, 0.1f, 0.2f, 0.6f, Rate));
        return ToneSynth.Mix(Rate, (Note(659.3f), 0f), (Note(523.3f), 0.45f), (Note(392f), 0.9f));
    }

    /// <summary>An announcement: a muffled, speech-like murmur over a public-address hum.</summary>
    private static float[] Announcement()
    {
        var parts = new List<float[]>();
        var pitches = new[] { 210f, 180f, 240f, 200f, 170f, 230f, 190f, 160f, 220f, 200f, 150f };
        foreach (var hz in pitches)
        {
            var syllable = ToneSynth.Envelope(ToneSynth.Tone(Waveform.Saw, hz, hz * 0.92f, 0.22f, 0.25f, sampleRate: Rate), 0.03f, 0.08f, 0.6f, 0.08f, Rate);
            parts.Add(LowPass(syllable, 900));
            parts.Add(ToneSynth.Silence(0.06f, Rate));
        }
        var voice = ToneSynth.Sequence(parts.ToArray());
        // The hum fades in and out with the voice, or the speaker would click off at the end.
        var hum = ToneSynth.Envelope(ToneSynth.Tone(Waveform.Sine, 60, 60, voice.Length / (float)Rate, 0.04f, sampleRate: Rate), 0.2f, 0f, 1f, 0.3f, Rate);
        return ToneSynth.Mix(Rate, (ToneSynth.Silence(1.4f, Rate), 0f), (voice, 1.4f), (hum, 1.4f));
    }

    /// <summary>
    /// A predicted conflict: two quick high-low pairs of bright square tones, sharp enough to cut through the engines
    /// and the terminal chatter, and short, so it says "look" without covering the next cue.
    /// </summary>
    private static float[] ConflictAlert()
    {
        float[] Beep(float hz) => LowPass(ToneSynth.Envelope(ToneSynth.Tone(Waveform.Square, hz, hz, 0.14f, 0.3f, sampleRate: Rate), 0.005f, 0.03f, 0.8f, 0.04f, Rate), 4000);
        return ToneSynth.Mix(Rate, (Beep(988f), 0f), (Beep(740f), 0.16f), (Beep(988f), 0.42f), (Beep(740f), 0.58f));
    }

    /// <summary>Background chatter of a busy terminal, loopable.</summary>
    private static float[] Talking()
    {
        var murmur = LowPass(ToneSynth.Tone(Waveform.Noise, 0, 0, 6f, 0.25f, 41, Rate), 600);
        var wobble = ToneSynth.Tone(Waveform.Sine, 3.1f, 3.1f, 6f, 1f, sampleRate: Rate);
        for (int i = 0; i < murmur.Length; i++) murmur[i] *= 0.6f + 0.4f * wobble[i];
        return Loopable(murmur);
    }

    /// <summary>Wind over the field, loopable.</summary>
    private static float[] Air() => Loopable(LowPass(ToneSynth.Tone(Waveform.Noise, 0, 0, 6f, 0.3f, 51, Rate), 250));

    /// <summary>Distant engines idling on the apron, loopable.</summary>
    private static float[] RunwayHum()
    {
        var idle = ToneSynth.Mix(
            LowPass(ToneSynth.Tone(Waveform.Noise, 0, 0, 6f, 0.25f, 61, Rate), 350),
            ToneSynth.Tone(Waveform.Sine, 110, 110, 6f, 0.03f, sampleRate: Rate));
        return Loopable(idle);
    }

    /// <summary>A one-pole low-pass filter: turns white noise into rumble, roar or wind.</summary>
    internal static float[] LowPass(float[] samples, float cutoffHz)
    {
        float rc = 1f / (2f * MathF.PI * cutoffHz);
        float dt = 1f / Rate;
        float a = dt / (rc + dt);
        var output = new float[samples.Length];
        float y = 0f;
        float peak = 1e-6f;
        float inPeak = 1e-6f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            output[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
            inPeak = MathF.Max(inPeak, MathF.Abs(samples[i]));
        }
        // Keep the loudness of the input: filtering noise loses most of its level.
        float gain = inPeak / peak;
        for (int i = 0; i < output.Length; i++) output[i] *= gain;
        return output;
    }

    /// <summary>Fades the ends into each other so a looping clip has no click at the seam.</summary>
    private static float[] Loopable(float[] samples)
    {
        int fade = Math.Min(samples.Length / 4, Rate / 2);
        var output = (float[])samples.Clone();
        for (int i = 0; i < fade; i++)
        {
            float t = (float)i / fade;
            output[i] = samples[i] * t + samples[samples.Length - fade + i] * (1f - t);
        }
        Array.Resize(ref output, samples.Length - fade);
        return output;
    }
}
