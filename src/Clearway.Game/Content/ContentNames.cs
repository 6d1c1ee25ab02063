namespace Clearway.Game.Content;

/// <summary>The names that content files use for aircraft types, states and speed bands.</summary>
public static class ContentNames
{
    public const int TypeCount = 16;

    /// <summary>
    /// Aircraft state words, in the order of their values ("ARR" = 0 .. "APP" = 19): the words content files,
    /// labels and scripts' dumps use for the phases. They are the game's own words, fixed for players and scripts.
    /// </summary>
    public static readonly IReadOnlyList<string> States =
    [
        "ARR", "Landing", "EXT_APP", "DEP", "Roam", "Board", "Ready", "Landed", "ToPump", "PumpAssigned",
        "TaxingGate", "ReadyForDEP", "Maintaines", "PetrolFilled", "BACKT", "OutofGas", "MaintainesBayAssigned",
        "Maintained", "RoamToLand", "APP",
    ];

    /// <summary>Speed band names, in the order of their values (Slow = 0).</summary>
    public static readonly IReadOnlyList<string> SpeedStates = ["Slow", "Medium", "Fast"];

    /// <summary>"t1" for index 0 up to "t16" for index 15.</summary>
    public static string TypeCode(int index) => "t" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>0 for "t1" up to 15 for "t16"; -1 for anything else (including "t01").</summary>
    public static int TypeIndex(string? code)
    {
        if (code is null || code.Length < 2 || code[0] != 't' || code[1] == '0') return -1;
        int n = 0;
        for (int i = 1; i < code.Length; i++)
        {
            if (!char.IsAsciiDigit(code[i]) || i > 2) return -1;
            n = n * 10 + (code[i] - '0');
        }
        return n is >= 1 and <= TypeCount ? n - 1 : -1;
    }

    public static bool IsState(string? name) => name is not null && States.Contains(name);

    public static bool IsSpeedState(string? name) => name is not null && SpeedStates.Contains(name);
}
