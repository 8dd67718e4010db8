/*
 * Gives the clip names as compile-time constants, which lets ClipLibrary.Design use them as case
 * labels while SoundManager takes them as its field defaults.
 */
namespace Okey.Game.Sound;

/// <summary>The clip names the sound manager plays; the desktop front end asks <see cref="ClipLibrary"/> for them.</summary>
public static class SoundClips
{
    /// <summary>
    /// nameof makes the value equal to the identifier, so renaming a constant also changes the
    /// string that clips are requested by, letter case included.
    /// </summary>
    public const string buttonClick = nameof(buttonClick);
    public const string Bildirim = nameof(Bildirim);
    public const string Cark = nameof(Cark);
    public const string CarkClock = nameof(CarkClock);
    public const string WinChip = nameof(WinChip);
    public const string LostGame = nameof(LostGame);
    public const string TasSesi = nameof(TasSesi);
    public const string TimeCoutdown = nameof(TimeCoutdown);
    public const string voiceClick = nameof(voiceClick);
    public const string loveSound = nameof(loveSound);
    public const string RainGold = nameof(RainGold);
    public const string Convert = nameof(Convert);
    public const string WinnerGames = nameof(WinnerGames);
    public const string WinGame = nameof(WinGame);
    public const string ThrowGame = nameof(ThrowGame);
    public const string HitGame = nameof(HitGame);
    public const string SlotKol = nameof(SlotKol);
    public const string SlotWhell = nameof(SlotWhell);
    public const string SlotLost = nameof(SlotLost);
    public const string SlotJackpot = nameof(SlotJackpot);
    public const string BoxOpen = nameof(BoxOpen);
    public const string Game1Kesme = nameof(Game1Kesme);
    public const string Game1Alma = nameof(Game1Alma);

    /// <summary>
    /// Kept by hand and exposed as ClipLibrary.ClipNames: a new constant has to be added here as
    /// well as to Design, or anything that walks the list will miss it.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        buttonClick, Bildirim, Cark, CarkClock, WinChip, LostGame, TasSesi, TimeCoutdown, voiceClick, loveSound,
        RainGold, Convert, WinnerGames, WinGame, ThrowGame, HitGame, SlotKol, SlotWhell, SlotLost, SlotJackpot,
        BoxOpen, Game1Kesme, Game1Alma,
    ];
}
