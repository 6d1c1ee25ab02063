using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// A short line over the command panel when a command's key is pressed where it does nothing ("Extend approach:
/// not while ready to push back"), so a key that seems dead says why. It stays for <see cref="Seconds"/> of real
/// time, so it shows in a planning pause too.
/// </summary>
public sealed class CommandRefusal : Platform.Scene.Behaviour
{
    public const float Seconds = 2f;

    /// <summary>The pill the line stands on, and the line.</summary>
    public Platform.Scene.GameObject? Pill { get; set; }
    public UiText? Line { get; set; }

    private double _until;

    /// <summary>Why <paramref name="command"/> does nothing for <paramref name="aircraft"/> (or with nothing selected).</summary>
    public static string Reason(AircraftCommand command, AircraftController? aircraft, CommandDispatcher? commands)
    {
        string caption = CommandWords.Caption(command);
        if (aircraft is null) return caption + ": no aircraft selected";
        ref var p = ref aircraft.State;
        if (commands?.UnderWay(aircraft) == command) return caption + ": already under way";
        if (command == AircraftCommand.Faster && p.SpeedBand == SpeedBand.Fast) return caption + ": already at its fastest";
        if (command == AircraftCommand.Slower && p.SpeedBand == SpeedBand.Slow) return caption + ": already at its slowest";
        return caption + ": not while " + FlightStrips.Plain(p.Phase).ToLowerInvariant();
    }

    /// <summary>Shows <paramref name="text"/> for a moment.</summary>
    public void Say(string text)
    {
        if (Line is not null) Line.Text = text;
        Pill?.SetActive(true);
        _until = Engine.Time.RealTime + Seconds;
    }

    /// <summary>The line shown now, or null.</summary>
    public string? Showing => Pill is { ActiveSelf: true } ? Line?.Text : null;

    protected override void Update()
    {
        if (Pill is { ActiveSelf: true } && Engine.Time.RealTime >= _until) Pill.SetActive(false);
    }
}
