using Okey.Platform.Engine;

namespace Okey.Platform.Services.Store;

/// <summary>
/// An in-process redemption service: it knows a set of codes, each redeemable once for its product id, and answers
/// after a delay on the main thread (a delay longer than the caller waits plays a slow service).
/// </summary>
public sealed class StandInPromoCodes : Behaviour, IPromoCodeService
{
    public const string UnknownCode = "Kod bulunamadı.";
    public const string UsedCode = "Bu kod daha önce kullanılmış.";

    private readonly Dictionary<string, string> codes = new(StringComparer.Ordinal);
    private readonly HashSet<string> used = new(StringComparer.Ordinal);
    private readonly List<(double DueAt, PromoRedemption Answer, Action<PromoRedemption> Callback)> pending = new();

    // The frame's due answers, kept so a frame with none allocates nothing.
    private readonly List<(double DueAt, PromoRedemption Answer, Action<PromoRedemption> Callback)> dueNow = new();

    public float AnswerSeconds { get; set; } = 1f;

    /// <summary>While true the service takes requests and never answers.</summary>
    public bool Silent { get; set; }

    public void AddCode(string code, string productId) => codes[code] = productId;

    public IReadOnlyDictionary<string, string> Codes => codes;

    public void Redeem(string code, Action<PromoRedemption> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (Silent)
        {
            return;
        }

        PromoRedemption answer;
        if (!codes.TryGetValue(code, out var product))
        {
            answer = PromoRedemption.Fail(code, UnknownCode);
        }
        else if (!used.Add(code))
        {
            answer = PromoRedemption.Fail(code, UsedCode);
        }
        else
        {
            answer = PromoRedemption.Success(code, product);
        }

        pending.Add((Scene.Time.Elapsed + AnswerSeconds, answer, answered));
    }

    protected internal override void OnFrame()
    {
        var now = Scene.Time.Elapsed;
        dueNow.Clear();
        foreach (var p in pending)
        {
            if (p.DueAt <= now)
            {
                dueNow.Add(p);
            }
        }

        foreach (var p in dueNow)
        {
            pending.Remove(p);
            p.Callback(p.Answer);
        }

        dueNow.Clear();
    }
}
