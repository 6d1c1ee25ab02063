namespace Clearway.Game.Levels;

/// <summary>Stress mode's meter: each crash raises it by 10 up to 100.</summary>
public sealed class StressMeter
{
    public const float PerCrash = 10f;
    public const float Full = 100f;

    public float Level { get; set; }

    /// <summary>Raised when the level changes, for the gauge.</summary>
    public event Action? Changed;

    public void AddCrash()
    {
        if (Level >= Full) return;
        Level += PerCrash;
        Changed?.Invoke();
    }

    public void Refresh() => Changed?.Invoke();
}
