using Clearway.Game.Airport;
using Clearway.Game.Traffic;

namespace Clearway.Game.Session;

/// <summary>
/// Buying the airport's locked stands with the run's coins. A purchase is saved at once: coins the player spent must
/// not come back, nor the stand go, if the game then crashes. The stands bought in earlier plays open when the
/// traffic starts, from <see cref="Bought"/>.
/// </summary>
public sealed class StandPurchases
{
    private readonly TrafficController _traffic;
    private readonly Wallet _wallet;
    private readonly ProgressStore _store;

    public StandPurchases(TrafficController traffic, Wallet wallet, ProgressStore store)
    {
        _traffic = traffic;
        _wallet = wallet;
        _store = store;
    }

    /// <summary>Whether the wallet pays for something of this price.</summary>
    public bool CanAfford(int price) => _wallet.CanAfford(price);

    /// <summary>Buys locked stand <paramref name="i"/> of its kind when the coins exceed its price.</summary>
    public void Buy(StandKind kind, int i)
    {
        if (!_traffic.Pool(kind).Buy(i, _wallet.TrySpend)) return;
        _store.Progress.AddBought(kind);
        _store.Save();
    }

    /// <summary>How many stands of the kind were bought in earlier plays.</summary>
    public int Bought(StandKind kind) => _store.Progress.Bought(kind);
}
