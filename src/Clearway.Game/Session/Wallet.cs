namespace Clearway.Game.Session;

/// <summary>
/// The player's coins: the one place they are read and spent. The balance lives in the saved progress the
/// store keeps, so a save writes what was spent; the views that show it listen to <see cref="Changed"/>.
/// </summary>
public sealed class Wallet
{
    private readonly ProgressStore _store;

    public Wallet(ProgressStore store) => _store = store;

    public int Balance => _store.Progress.Coins;

    /// <summary>Raised with the new balance after every spend.</summary>
    public event Action<int>? Changed;

    /// <summary>Whether the coins pay for something of this price: they must exceed it.</summary>
    public bool CanAfford(int price) => price < Balance;

    /// <summary>Takes <paramref name="price"/> from the balance when it can be afforded; false (and nothing spent) when not.</summary>
    public bool TrySpend(int price)
    {
        if (!CanAfford(price)) return false;
        _store.Progress.Coins -= price;
        Changed?.Invoke(Balance);
        return true;
    }
}
