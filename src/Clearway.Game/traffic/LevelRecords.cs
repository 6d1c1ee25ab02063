using Clearway.Game.Aircraft;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

/// <summary>One arrival of a level's script.</summary>
public sealed class Entity
{
    public float initialDelay;
    public AirplaneTypes type;
    public Transform? spawnLocation;
    public float delay;
}

/// <summary>One wave of arrivals, followed by a pause.</summary>
public sealed class Sequence
{
    public Entity[] entities = Array.Empty<Entity>();
    public float sequenceDelay;
}

/// <summary>One level of level mode: its arrival waves, limits, targets and objective texts.</summary>
public sealed class Level
{
    public Sequence[] sequences = Array.Empty<Sequence>();
    public int CrashToFail;
    public int PlaneTakedoff;
    public int PlaneBoarded;
    public string Obj1 = "", Obj2 = "", Obj3 = "";
    /// <summary>Time limit in seconds.</summary>
    public float time;
}

/// <summary>A catalogue row: which template an aircraft type is released from.</summary>
public sealed class Airplanes
{
    public Template? plane;
    public AirplaneTypes type;
}

/// <summary>The aircraft catalogue; the first row of a type wins.</summary>
public sealed class AirPlaneData
{
    public Airplanes[] airplanes = Array.Empty<Airplanes>();

    public Template? Find(AirplaneTypes type)
    {
        foreach (var row in airplanes)
            if (row.type == type) return row.plane;
        return null;
    }
}

/// <summary>The two paths the post-extended-approach switch alternates between.</summary>
public sealed class ExampleClass2
{
    public Platform.Paths.PathFollower? moveRef;
    public string pathName1 = "";
    public string pathName2 = "";
}
