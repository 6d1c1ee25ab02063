using System.Numerics;
using Clearway.Game.Labels;
using Clearway.Game.Settings;
using Clearway.Platform.Scene;

namespace Clearway.Game.Accessibility;

/// <summary>
/// Resizes the aircraft labels already on screen when the player picks another label size; labels made later
/// get the size in force from their template.
/// </summary>
public sealed class LabelSizer : Behaviour
{
    public PlayerSettingsStore? Settings { get; set; }
    private Action<PlayerSettings>? _changed;

    protected override void Start()
    {
        if (Settings is null) return;
        _changed = s => Resize(s.LabelScale);
        Settings.Changed += _changed;
    }

    protected override void OnDestroy()
    {
        if (Settings is not null && _changed is not null) Settings.Changed -= _changed;
    }

    private void Resize(float scale)
    {
        var size = new Vector3(scale, scale, 1f);
        foreach (var label in Engine.FindAll<AircraftLabel>(includeInactive: true))
        {
            if (label.Transform.LocalScale == size) continue;
            // A pulse swings about the scale it began with: start it again from the new one.
            bool pulsing = label.ReadyPulse is { IsActive: true };
            label.StopReadyPulse();
            label.Transform.LocalScale = size;
            if (pulsing) label.StartReadyPulse();
        }
    }
}
