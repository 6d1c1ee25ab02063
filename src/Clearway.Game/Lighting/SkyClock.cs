using Clearway.Game.Content;
using Clearway.Platform.Scene;

namespace Clearway.Game.Lighting;

/// <summary>
/// Keeps the engine's lighting at the gameplay screen's hour: a level's fixed time of day, or in stress mode a slow
/// day going round (<see cref="DaySeconds"/> of game time a day, from <see cref="StressStartHour"/>). It only ever
/// writes the picture's light and <see cref="Lamps"/>, which the lights read; nothing the game decides depends on it.
/// </summary>
public sealed class SkyClock : Behaviour
{
    public const float DaySeconds = 900f;
    public const float StressStartHour = 10f;

    private double _startTime;

    /// <summary>The level's time of day, or null for the stress-mode cycle.</summary>
    public TimeOfDay? Fixed { get; set; } = TimeOfDay.Day;

    /// <summary>The hour shown now.</summary>
    public float Hour { get; private set; } = DayLight.HourOf(TimeOfDay.Day);

    /// <summary>How brightly the lamps burn, 0 (day) to 1 (night).</summary>
    public float Lamps { get; private set; }

    /// <summary>The hour <paramref name="elapsed"/> game seconds into the stress-mode day.</summary>
    public static float CycleHour(double elapsed) => (float)((StressStartHour + elapsed / DaySeconds * 24.0) % 24.0);

    protected override void Awake()
    {
        _startTime = Engine.Time.Time;
        Apply();
    }

    protected override void Update() => Apply();

    protected override void OnDestroy()
    {
        // The next screen starts in plain daylight.
        DayLight.At(DayLight.HourOf(TimeOfDay.Day)).ApplyTo(Engine.Render);
    }

    private void Apply()
    {
        Hour = Fixed is { } time ? DayLight.HourOf(time) : CycleHour(Engine.Time.Time - _startTime);
        var light = DayLight.At(Hour);
        light.ApplyTo(Engine.Render);
        Lamps = light.Lamps;
    }
}
