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
    private readonly Dictionary<string, PromoRedemption> answered = new(StringComparer.Ordinal);
    private readonly List<(double DueAt, PromoRedemption Answer, Action<PromoRedemption> Callback)> pending = new();

    // The frame's due answers, kept so a frame with none allocates nothing.
    private readonly List<(double DueAt, PromoRedemption Answer, Action<PromoRedemption> Callback)> dueNow = new();

    public float AnswerSeconds { get; set; } = 1f;

    /// <summary>While true the service takes requests and never answers.</summary>
    public bool Silent { get; set; }

    public void AddCode(string code, string productId) => codes[code] = productId;

    public IReadOnlyDictionary<string, string> Codes => codes;

    /// <summary>While true the service books each redemption and drops its answer, as a lost connection does.</summary>
    public bool LosesAnswers { get; set; }

    public void Redeem(string code, string redemptionId, Action<PromoRedemption> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Silent)
        {
            return;
        }

        if (!answered.TryGetValue(redemptionId, out var answer))
        {
            answer = Answer(code);
            answered[redemptionId] = answer;
        }

        if (!LosesAnswers)
        {
            pending.Add((Scene.Time.Elapsed + AnswerSeconds, answer, callback));
        }
    }

    private PromoRedemption Answer(string code)
    {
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

        return answer;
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
