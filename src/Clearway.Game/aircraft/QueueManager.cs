using Clearway.Game.Core;
using Clearway.Platform;
using Clearway.Platform.Scene;

namespace Clearway.Game.Aircraft;

/// <summary>Counts the aircraft that started on an approach. A scene singleton: made on first use.</summary>
public sealed class QueueManager : Behaviour
{
    public static QueueManager? instance;

    /// <summary>
    /// Aircraft that started on an approach. A count, not a list of them: nothing reads the aircraft back, and a
    /// list kept every aircraft a long stress run ever released, long after it was gone.
    /// </summary>
    public int PlaneNumber;

    /// <summary>The screen's one queue manager: the cached one, else the first found, else a new hidden one.</summary>
    public static QueueManager Get(Engine engine)
    {
        if (Singletons.IsLive(instance, engine)) return instance!;
        var found = engine.FindAll<QueueManager>(includeInactive: true);
        if (found.Count > 1) engine.Log.Error("There is more than one " + nameof(QueueManager) + " in the scene.");
        if (found.Count > 0) return instance = found[0];
        var holder = engine.CreateObject("QueueManager");
        holder.SetActive(false);
        return instance = holder.AddComponent<QueueManager>();
    }

    protected override void Awake()
    {
        if (!Singletons.IsLive(instance, Engine)) instance = this;
    }
}
