using Clearway.Platform;
using Clearway.Platform.Audio;
using Clearway.Platform.Scene;

namespace Clearway.Game.Menus;

/// <summary>
/// The menus' button click, on the "ui" channel. It lives for the whole run, so a click that leaves a screen
/// is still heard on the next one.
/// </summary>
public static class InterfaceSounds
{
    public const string ObjectName = "InterfaceSounds";
    private const int Rate = 22_050;
    private static readonly Lazy<AudioClip> Click = new(() =>
        new AudioClip("click", ToneSynth.Envelope(ToneSynth.Tone(Waveform.Sine, 1400, 900, 0.06f, 0.5f, sampleRate: Rate), 0.002f, 0.02f, 0.3f, 0.03f, Rate), Rate));

    /// <summary>Creates the click's source once per engine.</summary>
    public static void Install(Engine engine)
    {
        if (engine.Persistent.Find(ObjectName) is not null) return;
        var o = engine.CreateObject(ObjectName);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Click.Value;
        source.Volume = 0.35f;
        source.Output = AudioChannels.InterfaceGroup;
        o.KeepAcrossScreens();
    }

    public static void PlayClick(Engine engine) => engine.Persistent.Find(ObjectName)?.GetComponent<AudioSource>()?.Play();
}
