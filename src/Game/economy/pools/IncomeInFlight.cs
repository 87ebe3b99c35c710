namespace Game.Economy;

/// <summary>One delivery on its way to the resource bar: what it is worth and how many of its icons are still flying.</summary>
public sealed class IncomeInFlight(string resourceName, decimal amount, bool fromWorker, int icons)
{
    public string ResourceName { get; } = resourceName;

    public decimal Amount { get; } = amount;

    /// <summary>Worker deliveries also count as production.</summary>
    public bool FromWorker { get; } = fromWorker;

    public int IconsLeft { get; internal set; } = icons;

    public bool Settled { get; internal set; }
}
