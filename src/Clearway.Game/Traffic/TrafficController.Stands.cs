using Clearway.Game.Airport;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    private StandPool? _gates, _pumps, _bays;

    /// <summary>The gates, where aircraft board.</summary>
    public StandPool Gates => _gates ??= new StandPool(StandRules.Gates, this);

    /// <summary>The fuel pumps.</summary>
    public StandPool Pumps => _pumps ??= new StandPool(StandRules.Pumps, this);

    /// <summary>The maintenance bays.</summary>
    public StandPool Bays => _bays ??= new StandPool(StandRules.Bays, this);

    public StandPool Pool(StandKind kind) => kind switch { StandKind.Gate => Gates, StandKind.Pump => Pumps, _ => Bays };

    /// <summary>Opens the stands bought in earlier plays.</summary>
    private void RestorePurchasedStands()
    {
        foreach (var kind in new[] { StandKind.Gate, StandKind.Pump, StandKind.Bay }) Pool(kind).RestorePurchased(BoughtBefore(kind));
    }
}
