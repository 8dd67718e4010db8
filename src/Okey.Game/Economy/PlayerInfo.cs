using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The player record: name, join date, level and experience, game counters, the five daily-mission bytes,
/// the gift flags, the social user id and the week numbers of the weekly prize.
/// </summary>
public sealed class PlayerInfo : Behaviour
{
    public int win;
    public int top;
    public int winTur;
    public int topTur;
    public int lvl;
    public int exp;

    /// <summary>"" until the first start names the player.</summary>
    public string Pname = "";

    /// <summary>Join date: UTC day "." month "." year, without leading zeros.</summary>
    public string Giris = "";

    /// <summary>Mission 1 (log in today): 0 not yet, 1 claimable, 2 claimed.</summary>
    public byte sBir;

    /// <summary>Mission 2: games played today 0 to 3; 4 claimed.</summary>
    public byte siki;

    /// <summary>Mission 3: games won today 0 to 5; 6 claimed.</summary>
    public byte suc;

    /// <summary>Mission 4: invitations shared today 0 to 3; 4 claimed.</summary>
    public byte sDort;

    /// <summary>Mission 5 (a purchase or grant today): 0 not yet, 1 claimable, 2 claimed.</summary>
    public byte sBes;

    /// <summary>1 when today's gift chips of the table store were taken.</summary>
    public byte Bonus;

    /// <summary>1 while a level gift waits to be collected.</summary>
    public byte LvlBonus;

    /// <summary>Kept as created; nothing reads or changes it.</summary>
    public byte weekBonus;

    /// <summary>The social network's user id, "" for a guest.</summary>
    public string FaceId = "";

    /// <summary>This week of the board's UTC clock, as a <see cref="WeekCode"/> (year × 100 + ISO week).</summary>
    public int NowWeek;

    /// <summary>The week whose weekly prize was last collected, as a <see cref="WeekCode"/>.</summary>
    public int Week;

    public int defwin;
    public int deftop;
    public int defwinTur;
    public int deftopTur;
    public int deflvl = 1;
    public int defexp;
    public string defPname = "";
    public string defGiris = "";
    public byte missBir;
    public byte missiki;
    public byte missuc;
    public byte misDort;
    public byte misBes;
    public byte defBonus;
    public byte defLvlBonus;
    public byte defweekBonus;
    public string defFaceId = "";

    public ClassSaveData classSaveData = new();

    /// <summary>The first start of this run named the player; the balance panel shows its welcome panel.</summary>
    public bool NamedThisStart { get; private set; }

    public static PlayerInfo? instance => Scene.Current?.Registry.Get<PlayerInfo>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    public ClassSaveData DefaultSaveData()
    {
        var week = WeekCode.Of(Scene.Clock.GetUtcNow());
        return new ClassSaveData
        {
            win = defwin,
            top = deftop,
            winTur = defwinTur,
            topTur = deftopTur,
            lvl = deflvl,
            exp = defexp,
            Pname = defPname,
            Giris = defGiris,
            sBir = missBir,
            siki = missiki,
            suc = missuc,
            sDort = misDort,
            sBes = misBes,
            Bonus = defBonus,
            LvlBonus = defLvlBonus,
            weekBonus = defweekBonus,
            FaceId = defFaceId,
            NowWeek = week,
            Week = week,
        };
    }

    public ClassSaveData GetSaveData()
    {
        var d = classSaveData;
        d.win = win;
        d.top = top;
        d.winTur = winTur;
        d.topTur = topTur;
        d.lvl = lvl;
        d.exp = exp;
        d.Pname = Pname ?? "";
        d.Giris = Giris ?? "";
        d.sBir = sBir;
        d.siki = siki;
        d.suc = suc;
        d.sDort = sDort;
        d.sBes = sBes;
        d.Bonus = Bonus;
        d.LvlBonus = LvlBonus;
        d.weekBonus = weekBonus;
        d.FaceId = FaceId ?? "";
        d.NowWeek = NowWeek;
        d.Week = Week;
        return d;
    }

    public void LoadSaveData(SaveData saveData)
    {
        var d = classSaveData = saveData.PlayerInfoSaveData.Copy();
        win = d.win;
        top = d.top;
        winTur = d.winTur;
        topTur = d.topTur;
        lvl = d.lvl;
        exp = d.exp;
        Pname = d.Pname;
        Giris = d.Giris;
        sBir = d.sBir;
        siki = d.siki;
        suc = d.suc;
        sDort = d.sDort;
        sBes = d.sBes;
        Bonus = d.Bonus;
        LvlBonus = d.LvlBonus;
        weekBonus = d.weekBonus;
        FaceId = d.FaceId;
        NowWeek = d.NowWeek;
        Week = d.Week;
    }

    /// <summary>
    /// The first start: a player without a name becomes "P" and two numbers from 100 to 998, and gets today's
    /// UTC date as his join date. False, and nothing changes, when he already has a name (e.g. from sign-in).
    /// </summary>
    public bool NameNewPlayer(IRandomSource random, DateTimeOffset utcNow)
    {
        if (!string.IsNullOrEmpty(Pname))
        {
            return false;
        }

        var a = random.Range(100, 999);
        var b = random.Range(100, 999);
        Pname = string.Create(CultureInfo.InvariantCulture, $"P{a}{b}");
        var day = utcNow.UtcDateTime;
        Giris = string.Create(CultureInfo.InvariantCulture, $"{day.Day}.{day.Month}.{day.Year}");
        NamedThisStart = true;
        return true;
    }

    /// <summary>The player record's saved fields, in file order.</summary>
    public sealed class ClassSaveData
    {
        public int win;
        public int top;
        public int winTur;
        public int topTur;
        public int lvl;
        public int exp;
        public string Pname = "";
        public string Giris = "";
        public byte sBir;
        public byte siki;
        public byte suc;
        public byte sDort;
        public byte sBes;
        public byte Bonus;
        public byte LvlBonus;
        public byte weekBonus;
        public string FaceId = "";
        public int NowWeek;
        public int Week;

        public ClassSaveData Copy() => (ClassSaveData)MemberwiseClone();
    }
}
