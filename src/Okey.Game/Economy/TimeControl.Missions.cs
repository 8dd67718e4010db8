using Okey.Game.Texts;
using System.Globalization;
using Okey.Platform.Engine;
using Okey.Platform.Services.Backend;

namespace Okey.Game.Economy;

/// <summary>The board of five daily missions, the daily reset, the ISO week, the weekly countdown and the level gift.</summary>
public sealed partial class TimeControl
{
    public const long MissionLoginReward = 2_500;
    public const long MissionGamesReward = 5_000;
    public const long MissionWinsReward = 7_500;
    public const long MissionSharesReward = 10_000;
    public const long MissionStoreChips = 30_000;
    public const int MissionStoreDiamonds = 100;
    public const long LevelGiftPerLevel = 5_000;

    /// <summary>Days a medal is held before the daily reset takes it away.</summary>
    public const int MedalDays = 30;

    // Board objects, one per mission; a missing one is skipped.
    public SceneObject?[] KalanSure = new SceneObject?[5];
    public SceneObject?[] GorevTamam = new SceneObject?[5];

    /// <summary>Progress texts of missions 2, 3 and 4.</summary>
    public UiText?[] GorevlerText = new UiText?[3];

    /// <summary>The badge with the number of claimable missions.</summary>
    public UiText? GorevTamamlandı;

    public byte odulVar;

    public DateTime NextLeaderboardReset;
    public DateTime CurrentTime;
    public TimeSpan TimeInterval;
    public UiText? ScoreBoard;

    private PlayerInfo? Record => Scene.Registry.Get<PlayerInfo>();

    private CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();

    /// <summary>
    /// The start-up's mission steps: this week (of a year, on the board's UTC clock) saved, the weekly countdown's
    /// Monday 00:00 UTC, the board.
    /// </summary>
    private void StartMissions()
    {
        var now = Scene.Clock.GetUtcNow();
        SetWeek(WeekCode.Of(now));
        NextLeaderboardReset = WeeklyBoard.NextReset(now).UtcDateTime;
        GorevTamamKontrol();
    }

    /// <summary>
    /// The board's own week, from its answer's next reset: the countdown runs to it, and the week is the board's, so
    /// a prize is paid against the board it was won on whatever the device's clock says.
    /// </summary>
    public void UseBoardReset(DateTimeOffset nextReset)
    {
        if (nextReset == default)
        {
            return;
        }

        NextLeaderboardReset = nextReset.UtcDateTime;
        SetWeek(WeekCode.OfBoardEnding(nextReset));
    }

    // This week as a code; a claimed week of an older save (a bare number) becomes a code of its year.
    private void SetWeek(int code)
    {
        if (Record is not { } record)
        {
            return;
        }

        record.NowWeek = code;
        record.Week = WeekCode.Upgrade(record.Week, code);
        if (WeekKac != null)
        {
            WeekKac.Text = WeekCode.Number(code).ToString(CultureInfo.InvariantCulture) + ". HAFTA";
        }

        SaveRecords();
    }

    /// <summary>ISO-8601 week of <paramref name="date"/>, 1 to 53.</summary>
    public static int GetIso8601WeekOfYear(DateTime date)
    {
        var day = CultureInfo.InvariantCulture.Calendar.GetDayOfWeek(date);
        if (day is >= DayOfWeek.Monday and <= DayOfWeek.Wednesday)
        {
            date = date.AddDays(3);
        }

        return CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);
    }

    /// <summary>Refreshes the board from the five progress bytes; a new day's login mission becomes claimable here.</summary>
    public void GorevTamamKontrol()
    {
        odulVar = 0;
        if (Record is not { } r)
        {
            return;
        }

        switch (r.sBir)
        {
            case 2:
                Board(0, waiting: false, claim: false);
                break;
            case 1:
                Board(0, waiting: false, claim: true);
                odulVar++;
                break;
            case 0:
                r.sBir = 1;
                SaveRecords();
                odulVar++;
                Board(0, waiting: false, claim: true);
                break;
        }

        Counted(1, r.siki, 3, 0);
        Counted(2, r.suc, 5, 1);
        Counted(3, r.sDort, 3, 2);
        switch (r.sBes)
        {
            case 2:
                Board(4, waiting: false, claim: false);
                break;
            case 1:
                Board(4, waiting: false, claim: true);
                odulVar++;
                break;
            case 0:
                Board(4, waiting: true, claim: false);
                break;
        }

        if (odulVar == 0)
        {
            SetText("", GorevTamamlandı);
        }
        else
        {
            SetText(odulVar.ToString(CultureInfo.InvariantCulture), GorevTamamlandı);
            Sound?.NofGorev();
        }
    }

    // A counted mission: below the goal it shows its progress, at the goal it is claimable, one past it is claimed.
    private void Counted(int mission, byte value, byte goal, int text)
    {
        var label = text < GorevlerText.Length ? GorevlerText[text] : null;
        if (value < goal)
        {
            Board(mission, waiting: true, claim: false);
            SetText("(" + value.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture) + ")", label);
        }
        else if (value == goal + 1)
        {
            Board(mission, waiting: false, claim: false);
            SetText("(" + goal.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture) + ")", label);
        }
        else if (value == goal)
        {
            Board(mission, waiting: false, claim: true);
            odulVar++;
            SetText("(" + goal.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture) + ")", label);
        }
    }

    private void Board(int mission, bool waiting, bool claim)
    {
        (mission < KalanSure.Length ? KalanSure[mission] : null)?.SetActive(waiting);
        (mission < GorevTamam.Length ? GorevTamam[mission] : null)?.SetActive(claim);
    }

    public void GorevBirTamam() => Claim(r => ref r.sBir, 1, MissionLoginReward);

    public void GorevikiTamam() => Claim(r => ref r.siki, 3, MissionGamesReward);

    public void GorevücTamam() => Claim(r => ref r.suc, 5, MissionWinsReward);

    public void GorevDortTamam() => Claim(r => ref r.sDort, 3, MissionSharesReward);

    /// <summary>The store mission: 30,000 chips and 100 diamonds.</summary>
    public void GorevBesTamam()
    {
        if (Record is not { sBes: 1 } r || Wallet is not { } wallet)
        {
            return;
        }

        PreviousCoinsAmount = wallet.gold;
        ConfetiGold();
        ConfetiElmas();
        CoinVer((int)MissionStoreChips);
        ElmasVer(MissionStoreDiamonds);
        r.sBes = 2;
        wallet.Credit(Currency.Gold, MissionStoreChips);
        wallet.Credit(Currency.Diamond, MissionStoreDiamonds);
        SaveRecords();
        GorevTamamKontrol();
    }

    private delegate ref byte MissionByte(PlayerInfo record);

    private void Claim(MissionByte field, byte claimable, long amount)
    {
        if (Record is not { } r || Wallet is not { } wallet || field(r) != claimable)
        {
            return;
        }

        PreviousCoinsAmount = wallet.gold;
        ConfetiGold();
        CoinVer((int)amount);
        field(r) = (byte)(claimable + 1);
        wallet.Credit(Currency.Gold, amount);
        SaveRecords();
        GorevTamamKontrol();
    }

    /// <summary>The daily reset, 24 hours after the last one: a held medal ages a day, the missions and the gift chips start again.</summary>
    public void AddGunlukGorev()
    {
        gunlukGorev = Later(Now, DailyResetPeriod);
        Save();
        if (Scene.Registry.Get<Turnuva>() is { madalya: not 0 } tournament)
        {
            tournament.day++;
            if (tournament.day >= MedalDays)
            {
                tournament.day = 1;
                tournament.madalya = 0;
            }
        }

        if (Record is { } r)
        {
            r.sBir = r.siki = r.suc = r.sDort = r.sBes = r.Bonus = 0;
        }

        SaveRecords();
        GorevTamamKontrol();
    }

    /// <summary>The countdown to the weekly leaderboard change at Monday 00:00 UTC; when it passes, the new week begins here too.</summary>
    private void ShowWeeklyCountdown()
    {
        CurrentTime = Now;
        if (NextLeaderboardReset <= CurrentTime)
        {
            var now = Scene.Clock.GetUtcNow();
            NextLeaderboardReset = WeeklyBoard.NextReset(now).UtcDateTime;
            SetWeek(WeekCode.Of(now));
        }

        TimeInterval = NextLeaderboardReset - CurrentTime;
        var template = Localization.Get(WordIDs.DaysAndTimeLeftID);
        var seconds = WholeSeconds(TimeInterval);
        SetText(weeklyShown.Shows(seconds, template) ? weeklyShown.Text : weeklyShown.Keep(seconds, template, WeeklyText(TimeInterval)), ScoreBoard);
    }

    public static string WeeklyText(TimeSpan left) =>
        Localization.Format(WordIDs.DaysAndTimeLeftID, TextFormat.Count(left.Days),
            TextFormat.Plain(left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture)));

    /// <summary>The level gift: the current level × 5,000 chips, once per pending flag.</summary>
    public void HediyeAl()
    {
        if (Record is not { } r || r.LvlBonus == 0 || Wallet is not { } wallet)
        {
            return;
        }

        PreviousCoinsAmount = wallet.gold;
        var gift = r.lvl * LevelGiftPerLevel;
        CoinVer((int)Math.Min(gift, int.MaxValue));
        r.LvlBonus = 0;
        wallet.Credit(Currency.Gold, gift);
        SaveRecords();
        ConfetiGold();
        Scene.Registry.Get<CurrencyUI>()?.Statistik();
    }

    private void SaveRecords() => Scene.Registry.Get<PlayerControl>()?.Save();
}
