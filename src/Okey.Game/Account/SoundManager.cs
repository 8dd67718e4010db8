using System.Collections;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Account;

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

    private ISoundPlayer Source => defaultAudioSource ?? Scene.Sound;

    /// <summary>A menu button.</summary>
    public void Play() => Source.PlayOneShot(buttonClick);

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
