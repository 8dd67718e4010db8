namespace Okey.Platform.Services.Store;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome
{
    Completed,
    Cancelled,
    Failed,
}

/// <summary>The answer to one purchase: the product, how it ended and, for a failure, the store's message.</summary>
public sealed record PurchaseResult(string ProductId, PurchaseOutcome Outcome, string Message = "");

/// <summary>
/// The in-app purchase service. Only a completed purchase grants its product; the answer comes on the scene's main
/// thread in a later frame, never inside <see cref="Purchase"/>.
/// </summary>
public interface IInAppStore
{
    /// <summary>Whether a purchase waits for its answer (the store shows its own sheet meanwhile).</summary>
    bool IsBusy { get; }

    void Purchase(string productId, Action<PurchaseResult> answered);
}
