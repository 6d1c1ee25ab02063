using Clearway.Platform.Audio;

namespace Clearway.Game.Menus;

/// <summary>
/// The mixer channels the settings sliders drive, in decibels: "bg" for the background loops, "sfx" for the
/// game's sound effects and "ui" for interface sounds, each a group under the master.
/// </summary>
public static class AudioChannels
{
    public const string BackgroundGroup = "BG";
    public const string EffectsGroup = "SFXGame";
    public const string InterfaceGroup = "UI";

    public const string Background = "bg";
    public const string Effects = "sfx";
    public const string Interface = "ui";

    /// <summary>Adds the three groups once per mixer.</summary>
    public static void Install(AudioMixer mixer)
    {
        if (mixer.FindGroup(BackgroundGroup) is null) mixer.AddGroup(BackgroundGroup, Background);
        if (mixer.FindGroup(EffectsGroup) is null) mixer.AddGroup(EffectsGroup, Effects);
        if (mixer.FindGroup(InterfaceGroup) is null) mixer.AddGroup(InterfaceGroup, Interface);
    }
}
