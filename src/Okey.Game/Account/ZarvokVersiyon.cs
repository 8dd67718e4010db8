using Okey.Game.Texts;
using System.Collections;
using System.Globalization;
using Okey.Platform.Engine;
using Okey.Platform.Services.Web;

namespace Okey.Game.Account;

/// <summary>
/// The version gate: a check panel with a bar while the maker's web host says which version is published; then the
/// main menu, the update banner, or (no answer, or one that is not a number) the error panel whose retry starts the
/// app again. In Turkish it also shows the special banner when the host says it is on.
/// </summary>
public sealed class ZarvokVersiyon : Behaviour
{
    public const string SpecialSprite = "account/special";

    public int ver = 56;
    public float timer = 3.5f;
    public string vVersiyon = "";
    public string vGame = "";
    public bool loadingBool;

    public SceneObject? Kontrol;
    public SceneObject? Yukleniyor;
    public UiSlider? loading;
    public UiText? loadingText;
    public SceneObject? Error;
    public SceneObject? NewVersiyon;
    public SceneObject? MainMenu;
    public SceneObject? Top25;
    public UiImage? SpecialImage;

    /// <summary>Starts the app again (the retry); the front end provides it.</summary>
    public Action? Reload;

    /// <summary>Opens an address in the browser; the front end provides it.</summary>
    public Action<string>? OpenUrl;

    public GateDecision? LastDecision { get; private set; }

    private IMakerWeb? Web => Scene.Registry.Get<AccountServices>()?.Web;

    /// <summary>Whether the gate (its check, its error panel or the update banner) is what the player sees now.</summary>
    public bool IsOnScreen => Kontrol is { ActiveInHierarchy: true } || NewVersiyon is { ActiveInHierarchy: true };

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        Check();
        if (Scene.Registry.Get<Localization>()?.CurrentLanguage == SupportedLanguages.Turkish)
        {
            StartSequence(SpecialBanner());
        }
    }

    public void Check()
    {
        Error?.SetActive(false);
        Yukleniyor?.SetActive(true);
        Kontrol?.SetActive(true);
        loadingBool = false;
        LastDecision = null;
        SetBar(0);
        StartSequence(VersionSequence());
    }

    protected override void OnFrame()
    {
        if (!loadingBool || loading == null)
        {
            return;
        }

        SetBar(Math.Min(1f, loading.Value + (Scene.Time.DeltaTime / timer)));
    }

    // The bar's "%NN", made again only when the whole percent changes.
    private readonly NumberText percentShown = new(prefix: "%");

    private void SetBar(float value)
    {
        loading?.SetWithoutNotify(value);
        if (loadingText != null)
        {
            loadingText.Text = percentShown.Of((int)Math.Floor(value * 100), CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator VersionSequence()
    {
        WebAnswer? answer = null;
        var web = Web;
        if (web == null)
        {
            answer = WebAnswer.Failed("no web host");
        }
        else
        {
            web.Get(MakerWebPaths.Version + "?game=" + MakerWebPaths.GamePublished, a => answer = a);
        }

        loadingBool = true;
        yield return Wait.Until(() => answer != null);
        if (!answer!.Succeeded || AccountRules.Decide(answer.Text, ver) == GateDecision.Failed)
        {
            Fail(answer.Succeeded ? "" : answer.Error);
            yield break;
        }

        vVersiyon = answer.Text;
        yield return Wait.Seconds(timer);
        loadingBool = false;
        LastDecision = AccountRules.Decide(vVersiyon, ver);
        if (LastDecision == GateDecision.Open)
        {
            MainMenu?.SetActive(true);
            Top25?.SetActive(true);
            Kontrol?.SetActive(false);
            SetBar(0);
        }
        else
        {
            NewVersiyon?.SetActive(true);
            Kontrol?.SetActive(false);
            Top25?.SetActive(false);
        }
    }

    private void Fail(string error)
    {
        if (error.Length > 0)
        {
            Scene.Log(error);
        }

        vVersiyon = "";
        loadingBool = false;
        LastDecision = GateDecision.Failed;
        Error?.SetActive(true);
        Yukleniyor?.SetActive(false);
    }

    private IEnumerator SpecialBanner()
    {
        WebAnswer? answer = null;
        Web?.Get(MakerWebPaths.Version + "?game=" + MakerWebPaths.GameSpecial, a => answer = a);
        if (Web == null)
        {
            yield break;
        }

        yield return Wait.Until(() => answer != null);
        if (!answer!.Succeeded)
        {
            yield break;
        }

        vGame = answer.Text;
        if (!int.TryParse(vGame.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var on) || on == 0)
        {
            yield break;
        }

        WebAnswer? picture = null;
        Web!.Get(MakerWebPaths.SpecialBanner, a => picture = a);
        yield return Wait.Until(() => picture != null);
        if (!picture!.Succeeded || PictureCodec.SizeOf(picture.Body) == null)
        {
            Scene.Debug(picture.Error);
            yield break;
        }

        Scene.Images.Set(SpecialSprite, picture.Body);
        if (SpecialImage != null)
        {
            SpecialImage.SceneObject.SetActive(true);
            SpecialImage.Sprite = SpecialSprite;
        }
    }

    /// <summary>The retry of the error panel: the app starts again from its gate.</summary>
    public void NewLoad()
    {
        if (Reload != null)
        {
            Reload();
        }
        else
        {
            Check();
        }
    }

    /// <summary>The update banner's store button.</summary>
    public void Zarvok()
    {
        var page = Scene.Registry.Get<AccountServices>()?.Settings.StorePage;
        if (!string.IsNullOrEmpty(page))
        {
            OpenUrl?.Invoke(page);
        }
    }
}
