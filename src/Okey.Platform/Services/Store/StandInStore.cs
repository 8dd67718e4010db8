using Okey.Platform.Engine;

namespace Okey.Platform.Services.Store;

/// <summary>
/// An in-process store that answers as a real one does, after a moment and on the main thread: by default every
/// purchase completes; a test or the window script can make the next ones cancel or fail.
/// </summary>
public sealed class StandInStore : Behaviour, IInAppStore
{
    private readonly Queue<PurchaseOutcome> scripted = new();
    private (double DueAt, PurchaseResult Result, Action<PurchaseResult> Answer)? pending;

    /// <summary>Seconds the purchase sheet takes before its answer.</summary>
    public float AnswerSeconds { get; set; } = 1f;

    public bool IsBusy => pending != null;

    /// <summary>The next purchases end this way, in order; after them purchases complete.</summary>
    public void Next(params PurchaseOutcome[] outcomes)
    {
        foreach (var o in outcomes)
        {
            scripted.Enqueue(o);
        }
    }

    public void Purchase(string productId, Action<PurchaseResult> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (pending != null)
        {
            var busy = new PurchaseResult(productId, PurchaseOutcome.Failed, "another purchase is in progress");
            Scene.MainThread.Post(() => answered(busy));
            return;
        }

        var outcome = scripted.Count > 0 ? scripted.Dequeue() : PurchaseOutcome.Completed;
        var message = outcome == PurchaseOutcome.Failed ? "the payment was declined" : "";
        pending = (Scene.Time.Elapsed + AnswerSeconds, new PurchaseResult(productId, outcome, message), answered);
    }

    protected internal override void OnFrame()
    {
        if (pending is { } p && p.DueAt <= Scene.Time.Elapsed)
        {
            pending = null;
            p.Answer(p.Result);
        }
    }
}
