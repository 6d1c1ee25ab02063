using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;

namespace Clearway.Tests.Game.Settings;

public class KeyBindingsTests
{
    [Fact]
    public void The_defaults_give_no_key_two_meanings_at_once()
    {
        var keys = KeyBindings.Defaults;
        foreach (var a in KeyBindings.Commands)
            foreach (var b in KeyBindings.Commands)
                if (a != b && keys.KeyFor(a) == keys.KeyFor(b))
                    Assert.False(KeyBindings.AnsweredTogether(a, b), $"{a} and {b} share {keys.KeyFor(a)}");
    }

    public static TheoryData<string, string, Key, string?> Entries => new()
    {
        // entries "command=key;..." | the command looked at | its key then | the warning's telling words, if any
        { "TakeOff=K", "TakeOff", Key.K, null },
        { "TakeOff=k", "TakeOff", Key.K, null },
        { "Speed2x=5", "Speed2x", Key.D5, null },
        { "Speed2x=D5", "Speed2x", Key.D5, null },
        { "TakeOff=Banana", "TakeOff", Key.T, "not a key name" },
        { "TakeOff=", "TakeOff", Key.T, "not a key name" },
        { "TakeOff=LeftShift", "TakeOff", Key.T, "not a key name" },
        { "TakeOff=7x", "TakeOff", Key.T, "not a key name" },
        { "Teleport=X", "TakeOff", Key.T, "no such command" },
        // The same panel offers Take off and Hold position: H is taken.
        { "TakeOff=H", "TakeOff", Key.T, "'HoldPosition' already uses it" },
        // Push back is never offered beside Hold, so it may share H.
        { "PushBack=H", "PushBack", Key.H, null },
        // The HUD's keys work whatever is selected: no command may take them, nor they a command's.
        { "PushBack=Tab", "PushBack", Key.P, "'NextAircraft' already uses it" },
        { "Help=P", "Help", Key.F1, "'PushBack' already uses it" },
        // Of two rebound to one key the later is refused.
        { "Faster=Q;Slower=Q", "Slower", Key.S, "'Faster' already uses it" },
        { "Faster=Q;Slower=Q", "Faster", Key.Q, "'Faster' already uses it" },
        // A swap is no clash.
        { "Faster=S;Slower=F", "Faster", Key.S, null },
        // Refused, Faster goes back to F, which Hold took: Hold is refused in turn.
        { "Faster=S;Hold=F", "Hold", Key.H, "'Faster' already uses it" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_bad_binding_falls_back_to_that_commands_default_with_a_warning(string entries, string command, Key expected, string? warning)
    {
        var warnings = new List<string>();
        var pairs = entries.Split(';').Select(e => e.Split('=')).Select(p => new KeyValuePair<string, string?>(p[0], p[1]));

        var keys = KeyBindings.Read(pairs, warnings.Add);

        Assert.Equal(expected, keys.KeyFor(command));
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning));
    }

    [Fact]
    public void A_button_shows_its_key_as_the_player_reads_it()
    {
        var keys = KeyBindings.Read([new("PushBack", "d4"), new("TakeOff", "space"), new("HoldPosition", "Escape")], _ => { });
        Assert.Equal(("4", "T", "H"), (keys.LabelFor(AircraftCommand.PushBack), keys.LabelFor(AircraftCommand.TakeOff), keys.LabelFor(AircraftCommand.HoldPosition)));
    }
}
