using Clearway.Game.Display;
using Clearway.Game.Settings;
using Clearway.Platform;

namespace Clearway.Game.Accessibility;

/// <summary>
/// Puts the engine-wide settings in force, at start and after every change: reduced motion on the tweens (which
/// the camera's swings read too) and the colour scheme on the interface. What belongs to one screen, the label
/// size and the cue shapes, each screen's own parts apply.
/// </summary>
public static class SettingsInForce
{
    public static void Install(Engine engine, PlayerSettingsStore store)
    {
        Apply(engine, store.Current);
        store.Changed += s => Apply(engine, s);
    }

    private static void Apply(Engine engine, PlayerSettings settings)
    {
        engine.Tweens.ReducedMotion = settings.ReducedMotion;
        engine.Ui.ColourScheme = Palette.Substitutes(settings.Colours);
    }
}
