using System.Globalization;

namespace Okey.Game.Economy;

/// <summary>The five cooldown instants, the timer file that keeps them, and the cooldown rules.</summary>
public sealed partial class TimeControl
{
    public const string FileName = "quandrel.bin";

    /// <summary>The file of an earlier release, deleted unread at start.</summary>
    public const string OldFileName = "quandrel.dat";

    public static readonly TimeSpan WheelCooldown = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan ChipsAdCooldown = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan DiamondsAdCooldown = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan DailyResetPeriod = TimeSpan.FromHours(24);

    /// <summary>Each token advertisement moves the budget this far on, from its own value.</summary>
    public static readonly TimeSpan TokenAdStep = TimeSpan.FromMinutes(5);

    /// <summary>Token advertisements are allowed while the budget is less than this far ahead.</summary>
    public static readonly TimeSpan TokenAdAhead = TimeSpan.FromMinutes(12);

    /// <summary>At start a budget up to this far ahead goes back to now.</summary>
    public static readonly TimeSpan TokenBudgetReset = TimeSpan.FromMinutes(30);

    public const long ChipsAdReward = 5000;
    public const int DiamondsAdReward = 2;

    public float timeVersion = SaveDataTime.CurrentVersion;

    // UTC instants; the minimum value until the file is read, which makes every cooldown due.
    public DateTime carkifelek = DateTime.MinValue;
    public DateTime gunlukGorev = DateTime.MinValue;
    public DateTime reklamizleKazan = DateTime.MinValue;
    public DateTime reklamizleKazanElmas = DateTime.MinValue;
    public DateTime reklamToken = DateTime.MinValue;

    public string savePath = "";
    public string savePathOld = "";

    /// <summary>Advertisement allowed for the chips, diamonds and wheel buttons (cleared while one is requested).</summary>
    public bool goldRek;

    public bool elmasRek;
    public bool carkiRek;

    private SaveFileStore<SaveDataTime>? timerStore;

    /// <summary>Where the timer file goes; tests put in one that fails.</summary>
    public ISaveFileSystem FileSystem { get; set; } = DiskFileSystem.Instance;

    private DateTime Now => Scene.Clock.GetUtcNow().UtcDateTime;

    public bool IsFreeSpinDue => carkifelek < Now;

    public bool IsChipsAdDue => reklamizleKazan < Now;

    public bool IsDiamondsAdDue => reklamizleKazanElmas < Now;

    public bool IsTokenAdAllowed => reklamToken < Later(Now, TokenAdAhead);

    public bool IsDailyResetDue => gunlukGorev < Now;

    /// <summary>A cooldown's remaining time as shown: minutes and seconds parts, "mm:ss" (whole hours are not shown).</summary>
    public static string RemainingText(DateTime instant, DateTime now)
    {
        var left = instant - now;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", left.Minutes, left.Seconds);
    }

    /// <summary>The daily missions' remaining time: hours, minutes and seconds parts, "hh:mm:ss" (whole days are not shown).</summary>
    public static string DailyRemainingText(DateTime instant, DateTime now)
    {
        var left = instant - now;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>The timer file at start: loaded, or created from fresh instants on a first start.</summary>
    public void StartTimerFile()
    {
        var keys = Scene.Registry.Get<SaveFilesSettings>() ?? throw new InvalidOperationException("the save files' keys are not registered with the scene");
        savePath = Path.Combine(Scene.DataFolder, FileName);
        savePathOld = Path.Combine(Scene.DataFolder, OldFileName);
        timerStore = new SaveFileStore<SaveDataTime>(savePath, () => FileSystem, SaveFileCodecs.Timer(keys.Timer), Log);
        CheckForSave();
    }

    public void CheckForSave()
    {
        if (timerStore == null)
        {
            return;
        }

        try
        {
            timerStore.DeleteIfExists(savePathOld);
        }
        catch (Exception e) when (SaveFileStore<SaveDataTime>.IsStorageFailure(e))
        {
            Log($"the old release's file could not be deleted: {e.Message}");
        }

        if (timerStore.AnyExists())
        {
            CheckVersion();
            return;
        }

        var now = Now;
        carkifelek = now + WheelCooldown;
        gunlukGorev = now + DailyResetPeriod;
        reklamizleKazan = now + ChipsAdCooldown;
        reklamizleKazanElmas = now + DiamondsAdCooldown;
        reklamToken = now;
        CreateSave();
    }

    /// <summary>Loads a good file of this version; anything else is replaced by the instants held now.</summary>
    public void CheckVersion()
    {
        if (!LoadSave())
        {
            CreateSave();
        }
    }

    /// <summary>Copies the file's instants in; false, and nothing changed, when no good file could be read.</summary>
    public bool LoadSave()
    {
        if (timerStore == null)
        {
            return false;
        }

        var read = timerStore.Read();
        if (read.Status != StoreReadStatus.Loaded)
        {
            return false;
        }

        var d = read.Value!;
        carkifelek = d.carkifelek;
        gunlukGorev = d.gunlukGorev;
        reklamizleKazan = d.reklamizleKazan;
        reklamToken = d.reklamToken;
        reklamizleKazanElmas = d.reklamizleKazanElmas;
        if (read.NeedsRewrite)
        {
            Save();
        }

        return true;
    }

    /// <summary>Writes the instants held in memory.</summary>
    public bool CreateSave() => Save();

    /// <summary>Writes the five instants; false on failure (logged; the old file stays and the next change writes again).</summary>
    public bool Save()
    {
        // A second instance on the same save folder writes neither file.
        if (timerStore == null || Scene.Registry.Get<PlayerControl>()?.ReadOnly == true)
        {
            return false;
        }

        try
        {
            timerStore.Write(new SaveDataTime
            {
                savVersion = SaveDataTime.CurrentVersion,
                carkifelek = carkifelek,
                gunlukGorev = gunlukGorev,
                reklamizleKazan = reklamizleKazan,
                reklamToken = reklamToken,
                reklamizleKazanElmas = reklamizleKazanElmas,
            });
            return true;
        }
        catch (Exception e) when (SaveFileStore<SaveDataTime>.IsStorageFailure(e))
        {
            Log($"Save => failed, the last good timer file is kept: {e.Message}");
            return false;
        }
    }

    /// <summary>A free or advertisement spin of the wheel: the next free spin in 30 minutes.</summary>
    public void AddCarkifelek()
    {
        carkifelek = Now + WheelCooldown;
        Save();
    }

    /// <summary>The chips advertisement's reward: 5,000 chips, then 5 minutes of cooldown; nothing while it runs.</summary>
    public void AddReklamizleKazan()
    {
        var now = Now;
        if (reklamizleKazan >= now || Scene.Registry.Get<CurrencyManager>() is not { } wallet)
        {
            return;
        }

        reklamizleKazan = now + ChipsAdCooldown;
        Save();
        wallet.Credit(Currency.Gold, ChipsAdReward);
        Scene.Registry.Get<PlayerControl>()?.Save();
        CoinVer((int)ChipsAdReward);
    }

    /// <summary>The diamonds advertisement's reward: 2 diamonds, then 15 minutes of cooldown; nothing while it runs.</summary>
    public void AddReklamizleKazanElmas()
    {
        var now = Now;
        if (reklamizleKazanElmas >= now || Scene.Registry.Get<CurrencyManager>() is not { } wallet)
        {
            return;
        }

        reklamizleKazanElmas = now + DiamondsAdCooldown;
        Save();
        wallet.Credit(Currency.Diamond, DiamondsAdReward);
        Scene.Registry.Get<PlayerControl>()?.Save();
        ElmasVer(DiamondsAdReward);
    }

    /// <summary>A token advertisement's step of the budget: 5 minutes on from the budget itself, not from now.</summary>
    public void AddReklamToken()
    {
        reklamToken = Later(reklamToken, TokenAdStep);
        Save();
    }

    /// <summary>Each start sets a budget of at most 30 minutes ahead back to now; one further ahead stays.</summary>
    private void ResetTokenBudgetAtStart()
    {
        var now = Now;
        if (reklamToken <= Later(now, TokenBudgetReset))
        {
            reklamToken = now;
        }
    }

    // A foreign file may hold the largest instant; adding to it must not throw.
    private static DateTime Later(DateTime instant, TimeSpan by) =>
        instant > DateTime.MaxValue - by ? DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc) : instant + by;

    private void Log(string line) => Scene.Log("TimeControl: " + line);
}
