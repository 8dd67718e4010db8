namespace Okey.Game.Economy;

/// <summary>The record of the main save file: format version and the three components' saved fields.</summary>
public sealed class SaveData
{
    /// <summary>The only format version written and accepted.</summary>
    public const float CurrentVersion = 3f;

    public float savedVersion = CurrentVersion;
    public CurrencyManager.ClassSaveData currencyManagerSaveData = new();
    public PlayerInfo.ClassSaveData PlayerInfoSaveData = new();
    public Turnuva.ClassSaveData TurnuvaSaveData = new();
}

/// <summary>The record of the timer file: format version and the UTC instants of the cooldowns, in file order.</summary>
public sealed class SaveDataTime
{
    public const float CurrentVersion = 3f;

    public float savVersion = CurrentVersion;

    /// <summary>Next free spin of the fortune wheel.</summary>
    public DateTime carkifelek;

    /// <summary>Next daily reset of the missions.</summary>
    public DateTime gunlukGorev;

    /// <summary>Next chips advertisement.</summary>
    public DateTime reklamizleKazan;

    /// <summary>The token advertisements' running budget.</summary>
    public DateTime reklamToken;

    /// <summary>Next diamonds advertisement.</summary>
    public DateTime reklamizleKazanElmas;
}
