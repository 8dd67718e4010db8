using System.Collections;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Sound;

/// <summary>
/// Plays every sound effect of the app: one method per effect, each playing its clip once on the one shared
/// source, so effects overlap. The sound setting mutes that source (<see cref="SettingCode"/>); this component
/// does not read it. The first sound manager of a scene is the instance; a later copy removes its object.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The delay before the gift-chip sound plays, and how long it plays before the source is cut.</summary>
    public const float LoveSoundDelay = 1.09f;
    public const float LoveSoundLength = 2.5f;

    /// <summary>The pause after each peg tick of the fortune wheel.</summary>
    public const float WheelTickPause = 0.15f;

    /// <summary>The source every effect plays on; the scene's sound unless the scene links another.</summary>
    public ISoundPlayer? defaultAudioSource;

    public string buttonClick = SoundClips.buttonClick;
    public string Bildirim = SoundClips.Bildirim;
    public string Cark = SoundClips.Cark;
    public string CarkClock = SoundClips.CarkClock;
    public string WinChip = SoundClips.WinChip;
    public string LostGame = SoundClips.LostGame;
    public string TasSesi = SoundClips.TasSesi;
    public string TimeCoutdown = SoundClips.TimeCoutdown;
    public string voiceClick = SoundClips.voiceClick;
    public string loveSound = SoundClips.loveSound;
    public string RainGold = SoundClips.RainGold;
    public string Convert = SoundClips.Convert;
    public string WinnerGames = SoundClips.WinnerGames;
    public string WinGame = SoundClips.WinGame;
    public string ThrowGame = SoundClips.ThrowGame;
    public string HitGame = SoundClips.HitGame;
    public string SlotKol = SoundClips.SlotKol;
    public string SlotWhell = SoundClips.SlotWhell;
    public string SlotLost = SoundClips.SlotLost;
    public string SlotJackpot = SoundClips.SlotJackpot;
    public string BoxOpen = SoundClips.BoxOpen;
    public string Game1Kesme = SoundClips.Game1Kesme;
    public string Game1Alma = SoundClips.Game1Alma;

    public static SoundManager? inst => Scene.Current?.Registry.Get<SoundManager>();

    /// <summary>The menu clicks between two advertisement steps are drawn from this range.</summary>
    public const int MinClicksBetweenAds = 33;
    public const int MaxClicksBetweenAds = 65;

    /// <summary>The partner's web host the store page and the privacy policy open on (set by the scene from the account's settings).</summary>
    public Func<string?>? PartnerHost;

    /// <summary>The advertisement driver (a scene reference).</summary>
    public IMenuAdvertising? vento;

    /// <summary>Menu clicks since the last advertisement step, and the threshold of the next one.</summary>
    public int playedGames;
    public int howOftenToPlayAdvertisement = MinClicksBetweenAds;

    /// <summary>The bonus offer panel and its amount.</summary>
    public SceneObject? ReklamUyarı;
    public UiText? ReklamText;

    /// <summary>The number format of the menu language for the offer's amount, given by the shell (the menus sit above this folder).</summary>
    public Func<System.Globalization.CultureInfo> AmountCulture = () => System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Opens an address in the browser; the front end provides it.</summary>
    public Action<string>? OpenUrl;

    private ISoundPlayer Source => defaultAudioSource ?? Scene.Sound;

    /// <summary>A menu button: the click, then the pacing of full-screen advertisements.</summary>
    public void Play()
    {
        Source.PlayOneShot(buttonClick);
        PlayAdvertisement();
    }

    /// <summary>A button that must not count towards the pacing of advertisements.</summary>
    public void PlayReklamsız() => Source.PlayOneShot(buttonClick);

    public void VoicePlay() => Source.PlayOneShot(voiceClick);

    /// <summary>Chips, diamonds or tokens credited.</summary>
    public void WinChipElmas() => Source.PlayOneShot(WinChip);

    public void WinGamesArcade() => Source.PlayOneShot(WinnerGames);

    /// <summary>The daily gift chips: the sound comes a moment later and then cuts every effect still playing.</summary>
    public void LovePlay() => Schedule(nameof(LoveSoundOn), LoveSoundDelay);

    public void NofGorev() => Source.PlayOneShot(Bildirim);

    public void Carkifelek() => Source.PlayOneShot(Cark);

    public void ConvertSound() => Source.PlayOneShot(Convert);

    /// <summary>A peg of the spinning wheel passes the pointer; every call runs its own tick.</summary>
    public void CarkifelekClock() => StartSequence(WheelTick());

    public void WinGameOver() => Source.PlayOneShot(WinGame);

    public void LostGameOver() => Source.PlayOneShot(LostGame);

    public void TasAt() => Source.PlayOneShot(TasSesi);

    public void CountDown() => Source.PlayOneShot(TimeCoutdown);

    public void Rain() => Source.PlayOneShot(RainGold);

    public void ThrowGame3() => Source.PlayOneShot(ThrowGame);

    public void HitGame4() => Source.PlayOneShot(HitGame);

    public void SlotGame2Kol() => Source.PlayOneShot(SlotKol);

    public void SlotGame2Whell() => Source.PlayOneShot(SlotWhell);

    public void SlotGame2Lost() => Source.PlayOneShot(SlotLost);

    public void SlotGame2Jackpot() => Source.PlayOneShot(SlotJackpot);

    public void BoxGame2Open() => Source.PlayOneShot(BoxOpen);

    public void ClawGame1Kesme() => Source.PlayOneShot(Game1Kesme);

    public void ClawGame1Alma() => Source.PlayOneShot(Game1Alma);

    protected override void OnCreated()
    {
        if (!Scene.Registry.Register(this))
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnStarted() => howOftenToPlayAdvertisement = NextThreshold();

    private int NextThreshold() => Scene.Random.Range(MinClicksBetweenAds, MaxClicksBetweenAds + 1);

    /// <summary>
    /// After a random 33 to 65 menu clicks: one time in three the offer of 200 to 1,400 bonus chips for a rewarded
    /// advertisement, otherwise an interstitial through the advertisement driver.
    /// </summary>
    public void PlayAdvertisement()
    {
        playedGames++;
        if (playedGames < howOftenToPlayAdvertisement)
        {
            return;
        }

        playedGames = 0;
        howOftenToPlayAdvertisement = NextThreshold();
        if (Scene.Random.Range(0, 3) == 1)
        {
            var amount = Scene.Random.Range(2, 15) * 100;
            if (ReklamText != null)
            {
                ReklamText.Text = amount.ToString("n0", AmountCulture());
            }

            vento?.OfferBonusChips(amount);

            ReklamUyarı?.SetActive(true);
            return;
        }

        vento?.ShowMenuInterstitial();
    }

    /// <summary>The store partner's page of the game, in the browser.</summary>
    public void OpenMirvane() => OpenPartnerPage("/kategori/zarvok");

    /// <summary>The privacy policy, in the browser.</summary>
    public void OpenPrivacyPolicy() => OpenPartnerPage("/zarvok/PrivacyPolicy.html");

    private void OpenPartnerPage(string path)
    {
        Source.PlayOneShot(buttonClick);
        var host = PartnerHost?.Invoke();
        if (!string.IsNullOrEmpty(host) && Uri.TryCreate(host.TrimEnd('/') + path, UriKind.Absolute, out var page))
        {
            OpenUrl?.Invoke(page.AbsoluteUri);
        }
    }

    private void LoveSoundOn()
    {
        Source.PlayOneShot(loveSound);
        Schedule(nameof(LoveSoundOff), LoveSoundLength);
    }

    private void LoveSoundOff() => Source.Stop();

    private IEnumerator WheelTick()
    {
        Source.PlayOneShot(CarkClock);
        yield return Wait.Seconds(WheelTickPause);
    }
}
