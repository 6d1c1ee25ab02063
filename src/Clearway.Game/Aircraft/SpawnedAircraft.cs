using Clearway.Game.Session;
using Clearway.Platform;
using Clearway.Platform.Scene;

namespace Clearway.Game.Aircraft;

/// <summary>Keeps the list of aircraft that started on an approach. A scene singleton: made on first use.</summary>
public sealed class SpawnedAircraft : Behaviour
{
    public static SpawnedAircraft? instance;

    public readonly List<GameObject> All = new();

    /// <summary>The screen's one queue manager: the cached one, else the first found, else a new hidden one.</summary>
    public static SpawnedAircraft Get(Engine engine)
    {
        if (Singletons.IsLive(instance, engine)) return instance!;
        var found = engine.FindAll<SpawnedAircraft>(includeInactive: true);
        if (found.Count > 1) engine.Log.Error("There is more than one " + nameof(SpawnedAircraft) + " in the scene.");
        if (found.Count > 0) return instance = found[0];
        var holder = engine.CreateObject("QueueManager");
        holder.SetActive(false);
        return instance = holder.AddComponent<SpawnedAircraft>();
    }

    protected override void Awake()
    {
        if (!Singletons.IsLive(instance, Engine)) instance = this;
    }
}
