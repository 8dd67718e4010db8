namespace Okey.Game.Economy.Store;

/// <summary>The store's catalogue as the purchase service would list it: each product's shown price.</summary>
public sealed record StoreSettings
{
    /// <summary>The price shown for each product, by its grant's name; a product without one is not offered.</summary>
    public required IReadOnlyDictionary<string, string> Prices { get; init; }

    public string? PriceOf(StoreGrant grant) => Prices.TryGetValue(grant.Name, out var price) ? price : null;
}
