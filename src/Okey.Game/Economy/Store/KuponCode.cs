using Okey.Game.Texts;
using System.Collections;
using Okey.Platform.Engine;
using Okey.Platform.Services.Store;

namespace Okey.Game.Economy.Store;

/// <summary>
/// The coupon panel: three groups of four characters are joined and redeemed. The result text is cleared before each
/// attempt and the query panel stays until this attempt's own answer (or a timeout that says so), so a slow service
/// never shows the previous attempt's text for this one. Each redemption carries an id of its own, kept in the
/// <see cref="CouponLedger"/> before it is asked: a redemption whose answer was lost is asked again under the same
/// id (the service answers it as the first time), and an id is granted once.
/// </summary>
public sealed class KuponCode : Behaviour
{
    public const int FullCodeLength = 14;
    public const float WarningSeconds = 2.5f;
    public const float QueryLeadSeconds = 2.5f;
    public const float AfterRedeemSeconds = 0.5f;

    /// <summary>How long the query panel waits for the service's answer before it says the service did not answer.</summary>
    public const float AnswerTimeoutSeconds = 10f;

    public const WordIDs NoCode = WordIDs.CouponNoCodeID;
    public const WordIDs ShortCode = WordIDs.CouponShortCodeID;
    public const WordIDs InvalidCode = WordIDs.CouponInvalidID;
    public const string Placeholder = "XXXX";

    /// <summary>How often a redemption still without an answer is asked again.</summary>
    public const float RetrySeconds = 10f;

    public UiInputField?[] codeText = new UiInputField?[3];
    public UiText?[] FakeText = new UiText?[3];
    public string code = "";
    public string msg = "";
    public SatinAl? sA;
    public SceneObject? SorguEkrani;
    public SceneObject? Uyari;
    public UiText? UyariText;

    /// <summary>The redemption service (set in the scene, else the scene's registered one).</summary>
    public IPromoCodeService? Service;

    /// <summary>The text shown when the service has not answered in time (from the text tables).</summary>
    public Func<string> TimeoutText = () => Localization.Get(WordIDs.CouponTimeoutID);

    private int attempt;
    private Sequence? running;
    private CouponLedger? ledger;
    private float sinceRetry;

    /// <summary>The redemptions kept across starts (made when the panel starts).</summary>
    public CouponLedger? Ledger => ledger;

    protected override void OnStarted()
    {
        if (Scene.Registry.Get<SaveFilesSettings>() is not { } keys)
        {
            Scene.Log("KuponCode: no save files' keys in the scene; redemptions are not kept");
            return;
        }

        var saves = Scene.Registry.Get<PlayerControl>();
        ledger = new CouponLedger(System.IO.Path.Combine(Scene.DataFolder, PlayerControl.FolderName, CouponLedger.FileName),
            () => saves?.FileSystem ?? DiskFileSystem.Instance, keys.Main, line => Scene.Log("KuponCode: " + line),
            () => saves?.ReadOnly == true);
    }

    /// <summary>A redemption left without an answer (the app closed, the connection dropped) is asked again now and then.</summary>
    protected override void OnFrame()
    {
        sinceRetry += Scene.Time.DeltaTime;
        if (sinceRetry < RetrySeconds || IsChecking || ledger is not { Open.Count: > 0 } || (Service ?? Scene.Registry.Get<IPromoCodeService>()) is not { } service)
        {
            return;
        }

        sinceRetry = 0;
        AskAgain(service, ledger.Open[0]);
    }

    // Apart from the frame step, whose every pass would otherwise make the answer's closure.
    private void AskAgain(IPromoCodeService service, CouponLedger.Pending redemption) =>
        service.Redeem(redemption.Code, redemption.Id, r => Report(r, redemption.Id, show: false));

    /// <summary>Whether a check is running (its panels are on screen).</summary>
    public bool IsChecking => running is { IsFinished: false };

    public void Kullan()
    {
        code = string.Join("-", codeText.Select(f => f?.Text ?? ""));
        StopSequence(running);
        running = StartSequence(Check(code, ++attempt));
    }

    private IEnumerator Check(string joined, int id)
    {
        if (joined is "" or "--")
        {
            SetWarning(Localization.Get(NoCode));
            ClearFields();
            Uyari?.SetActive(true);
            yield return Wait.Seconds(WarningSeconds);
            Uyari?.SetActive(false);
            yield break;
        }

        if (joined.Length < FullCodeLength)
        {
            SetWarning(Localization.Get(ShortCode));
            Uyari?.SetActive(true);
            yield return Wait.Seconds(WarningSeconds);
            Uyari?.SetActive(false);
            yield break;
        }

        SetWarning("");
        Uyari?.SetActive(false);
        SorguEkrani?.SetActive(true);
        yield return Wait.Seconds(QueryLeadSeconds);
        var answered = false;
        var redeemed = false;
        var service = Service ?? Scene.Registry.Get<IPromoCodeService>();
        if (service == null)
        {
            Scene.Log("KuponCode: no promo-code service in the scene");
        }
        else
        {
            var redemption = NewRedemptionId();
            if (ledger?.Add(redemption, joined) == false)
            {
                Scene.Log("KuponCode: the redemption could not be kept; it is asked once only");
            }

            sinceRetry = 0;
            service.Redeem(joined, redemption, r =>
            {
                // An answer to an older attempt still grants what it redeemed, but says nothing on this attempt's panel.
                var current = id == attempt;
                Report(r, redemption, current);
                answered |= current;
                redeemed |= current && r.Succeeded;
            });
        }

        var waited = 0f;
        while (!answered && waited < AnswerTimeoutSeconds)
        {
            waited += Scene.Time.DeltaTime;
            yield return null;
        }

        if (!answered)
        {
            SetWarning(TimeoutText());
        }

        yield return Wait.Seconds(AfterRedeemSeconds);

        // A failed try keeps what was typed, to be mended rather than typed again; a redeemed code is cleared.
        if (redeemed)
        {
            ClearFields();
        }

        SorguEkrani?.SetActive(false);
        Uyari?.SetActive(true);
        yield return Wait.Seconds(WarningSeconds);
        Uyari?.SetActive(false);
    }

    /// <summary>
    /// The service's answer to the redemption <paramref name="redemption"/>: a known product id is granted once (a
    /// late one too, as the service has spent the code), saved before the panel says so; a repeated answer grants
    /// nothing more. A failure shows the service's message, escaped, behind "HATA: "; only a verdict on the code
    /// ends the redemption, a lost connection leaves it to be asked again.
    /// </summary>
    private void Report(PromoRedemption r, string redemption, bool show)
    {
        if (r.Succeeded)
        {
            if (StoreGrants.Coupons.TryGetValue(r.ProductId!, out var coupon))
            {
                if (ledger?.IsGranted(redemption) != true)
                {
                    (sA ?? Scene.Registry.Get<SatinAl>())?.Grant(coupon);
                    ledger?.Granted(redemption);
                }

                msg = StoreGrants.CouponMessage(r.ProductId!, coupon);
                SetWarning(msg, show);
            }
            else
            {
                ledger?.Settled(redemption);
                msg = Localization.Get(InvalidCode);
                SetWarning(msg, show);
            }

            return;
        }

        if (r.Final)
        {
            ledger?.Settled(redemption);
        }

        if (show)
        {
            msg = Localization.Get(WordIDs.CouponFailedID, RichText.Escape(r.Failure));
            SetWarning("<color=red>" + msg + "</color>", show);
        }
    }

    // Not the game's seeded randomness: ids of two starts with the same seed must still differ.
    private static string NewRedemptionId() => System.Security.Cryptography.RandomNumberGenerator.GetHexString(32, lowercase: true);

    public void CodeNormal()
    {
        ClearFields();
        foreach (var p in FakeText)
        {
            if (p != null)
            {
                p.Text = Placeholder;
            }
        }
    }

    public void CodeZero()
    {
        foreach (var p in FakeText)
        {
            if (p != null)
            {
                p.Text = "";
            }
        }
    }

    private void ClearFields()
    {
        foreach (var f in codeText)
        {
            f?.SetTextWithoutNotify("");
        }
    }

    private void SetWarning(string text, bool show = true)
    {
        if (show && UyariText != null)
        {
            UyariText.Text = text;
        }
    }
}
