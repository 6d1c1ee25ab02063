using System.Numerics;

namespace Clearway.Game.Content;

/// <summary>The stands of one kind: those open from the start and those for sale, each list in allocation order.</summary>
public sealed record StandSet(IReadOnlyList<StandContent> Open, IReadOnlyList<StandContent> Locked)
{
    public IEnumerable<StandContent> All => Open.Concat(Locked);
}

/// <summary>
/// One stand: where an aircraft parks (position and yaw in degrees), the path that leads into it from the waiting
/// point of its area, the size of its occupancy sensor, and its price in coins (0 for a stand open from the start).
/// </summary>
public sealed record StandContent(string Name, Vector3 Position, float Yaw, string Path, Vector3 SensorSize, int Price = 0);
