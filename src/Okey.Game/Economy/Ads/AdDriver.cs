using Okey.Platform.Engine;
using Okey.Platform.Services.Ads;

namespace Okey.Game.Economy.Ads;

/// <summary>
/// What both networks' drivers share: each request keeps its own pending reward, which only its own completed
/// advertisement pays; a close, a skip, a cancel or the last failed retry clears it and gives the buttons back.
/// Failed loads and shows are retried a few times with a growing wait. Everything runs on the main thread.
/// </summary>
public abstract partial class AdDriver : Behaviour
{
    /// <summary>The network this driver serves (set in the scene).</summary>
    public IAdNetwork? Network;

    public AdSettings? Settings;

    /// <summary>The reward controller and the fortune wheel (scene references).</summary>
    public TimeControl? tC;

    public FortuneWheelManager? fwM;

    /// <summary>Chips of the bonus offer, written by the menu pacing before it asks for the bonus advertisement.</summary>
    public int reklamGg;

    private readonly List<AdRequest> running = new();
    private int lastId;

    /// <summary>The requests still loading or on screen, oldest first.</summary>
    public IReadOnlyList<AdRequest> Running => running;

    // The pending-reward flags, one per kind: set while a request of that kind runs on this driver's network.
    public bool izleKazanBool => IsPending(AdReward.IzleKazan);

    public bool carkifelekBool => IsPending(AdReward.Carkifelek);

    public bool izleElmasBool => IsPending(AdReward.IzleElmas);

    public bool bonusReklamBool => IsPending(AdReward.Bonus);

    public bool tokenReklamBool => IsPending(AdReward.Token);

    public bool Game1Bool => IsPending(AdReward.Game1);

    public bool Game2Bool => IsPending(AdReward.Game2);

    public bool Game3Bool => IsPending(AdReward.Game3);

    public bool Game4Bool => IsPending(AdReward.Game4);

    public bool Game5Bool => IsPending(AdReward.Game5);

    /// <summary>The placement of this network's rewarded video.</summary>
    protected abstract string RewardedPlacement { get; }

    protected abstract string InterstitialPlacement { get; }

    protected AdSettings CurrentSettings => Settings ??= Scene.Registry.Get<AdSettings>()
        ?? throw new InvalidOperationException("No advertisement settings: the scene registers them from the settings file.");

    public bool IsPending(AdReward reward) => running.Any(r => r.Reward == reward);

    /// <summary>
    /// A rewarded advertisement on this driver's network: records the pending reward, clears the ready flag of its
    /// kind and locks the advertisement buttons (not for the bonus offer), then loads and shows it.
    /// </summary>
    public AdRequest RequestRewarded(AdReward reward) => StartRequest(reward, AdFormat.Rewarded, RewardedPlacement, retryLoads: true);

    /// <summary>A plain interstitial advertisement: nothing is pending and nothing is locked.</summary>
    public AdRequest RequestInterstitial() => StartRequest(null, AdFormat.Interstitial, InterstitialPlacement, retryLoads: true);

    protected AdRequest StartRequest(AdReward? reward, AdFormat format, string placement, bool retryLoads)
    {
        var request = new AdRequest(++lastId, reward, format, placement, Network?.NetworkName ?? "none", Cancel)
        {
            BonusChips = reward == AdReward.Bonus ? reklamGg : 0,
            RetriesLoads = retryLoads,
        };
        running.Add(request);
        if (reward is { } kind)
        {
            SetReady(kind, false);
            if (kind != AdReward.Bonus)
            {
                ButtonKisitla();
            }
        }

        if (Network == null)
        {
            Log("no advertisement network in the scene");
            Finish(request, AdRequestOutcome.GaveUp);
            return request;
        }

        Load(request);
        return request;
    }

    private void Load(AdRequest request)
    {
        request.Attempts++;
        Network!.Load(request.Placement, request.Format, ok => Loaded(request, ok));
    }

    private void Loaded(AdRequest request, bool ok)
    {
        if (IsDestroyed || !request.IsRunning)
        {
            return;
        }

        if (!ok)
        {
            Retry(request, request.RetriesLoads);
            return;
        }

        Network!.Show(request.Placement, end => Shown(request, end));
    }

    private void Shown(AdRequest request, AdEnd end)
    {
        if (IsDestroyed || !request.IsRunning)
        {
            return;
        }

        switch (end)
        {
            case AdEnd.Completed when request.Reward != null:
                Pay(request);
                break;
            case AdEnd.Failed:
                Retry(request, retry: true);
                break;
            default:
                Finish(request, request.Reward == null ? AdRequestOutcome.Shown : AdRequestOutcome.Cleared);
                break;
        }
    }

    private void Retry(AdRequest request, bool retry)
    {
        if (!retry || request.Attempts >= CurrentSettings.MaxAttempts)
        {
            Log($"no advertisement for {request.Placement} after {request.Attempts} tries");
            Finish(request, AdRequestOutcome.GaveUp);
            return;
        }

        StartSequence(RetryLater(request, CurrentSettings.RetryDelay(request.Attempts)));
    }

    private System.Collections.IEnumerator RetryLater(AdRequest request, float delay)
    {
        yield return Wait.Seconds(delay);
        if (request.IsRunning)
        {
            Load(request);
        }
    }

    private void Cancel(AdRequest request) => Finish(request, AdRequestOutcome.Cleared);

    /// <summary>The reward of one request: only its own kind pays, once.</summary>
    private void Pay(AdRequest request)
    {
        running.Remove(request);
        Dispatch(request.Reward!.Value, request.BonusChips);
        AfterRequest(request, AdRequestOutcome.Paid);
    }

    /// <summary>
    /// A reward that names no request (a network's late callback after its request was lost): the first pending kind
    /// in the old fixed order pays, and only that request is cleared.
    /// </summary>
    public void PayFirstPending()
    {
        var first = running.Where(r => r.Reward != null).OrderBy(r => r.Reward).FirstOrDefault();
        if (first != null)
        {
            Pay(first);
        }
    }

    private void Finish(AdRequest request, AdRequestOutcome outcome)
    {
        if (!running.Remove(request))
        {
            return;
        }

        AfterRequest(request, outcome);
    }

    private void AfterRequest(AdRequest request, AdRequestOutcome outcome)
    {
        if (request.Reward is { } kind && !AnyDriverPending(kind))
        {
            SetReady(kind, true);
        }

        if (!AnyDriverLocking())
        {
            RestorePanels();
        }

        request.End(outcome);
    }

    private bool AnyDriverPending(AdReward kind) => Drivers().Any(d => d.IsPending(kind));

    private bool AnyDriverLocking() => Drivers().Any(d => d.running.Any(r => r.Reward is { } k && k != AdReward.Bonus));

    private IEnumerable<AdDriver> Drivers() => Scene.FindAll<AdDriver>(includeInactive: true).Append(this).Distinct();

    private void SetReady(AdReward kind, bool ready)
    {
        var rewards = tC ?? Scene.Registry.Get<TimeControl>();
        if (rewards == null)
        {
            return;
        }

        switch (kind)
        {
            case AdReward.IzleKazan:
                rewards.goldRek = ready;
                break;
            case AdReward.IzleElmas:
                rewards.elmasRek = ready;
                break;
            case AdReward.Carkifelek:
                rewards.carkiRek = ready;
                break;
        }
    }

    protected void Log(string line) => Scene.Log(GetType().Name + ": " + line);
}
