namespace Clearway.Game.Aircraft;

/// <summary>The speed band the player's speed commands move between.</summary>
public enum PlaneSpeed { Slow = 0, Medium = 1, Fast = 2 }

/// <summary>Type codes of the aircraft catalogue; a level's arrival names one.</summary>
public enum AirplaneTypes { t1 = 0, t2, t3, t4, t5, t6, t7, t8, t9, t10, t11, t12, t13, t14, t15, t16 }

/// <summary>Where an aircraft is in its life; the label shows the name.</summary>
public enum PlaneState
{
    ARR = 0,
    Landing = 1,
    EXT_APP = 2,
    DEP = 3,
    Roam = 4,
    Board = 5,
    Ready = 6,
    Landed = 7,
    ToPump = 8,
    PumpAssigned = 9,
    TaxingGate = 10,
    ReadyForDEP = 11,
    Maintaines = 12,
    PetrolFilled = 13,
    BACKT = 14,
    OutofGas = 15,
    MaintainesBayAssigned = 16,
    Maintained = 17,
    RoamToLand = 18,
    APP = 19,
}

public static class PlaneStateNames
{
    private static readonly string[] Names = Enum.GetNames<PlaneState>();
    private static readonly PlaneState[] Values = Enum.GetValues<PlaneState>();
    private static readonly string[] ByValue = BuildByValue();

    private static string[] BuildByValue()
    {
        var arr = new string[20];
        for (int i = 0; i < Values.Length; i++) arr[(int)Values[i]] = Names[i];
        return arr;
    }

    /// <summary>The enumerator name, without allocating.</summary>
    public static string Name(PlaneState s) => (int)s >= 0 && (int)s < ByValue.Length ? ByValue[(int)s] : s.ToString();
}
