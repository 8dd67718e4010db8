using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The wallet: chips, diamonds and arcade tokens. Callers change the fields and then call
/// <see cref="PlayerControl.Save"/>; until the save manager has loaded (start of the first frame) they hold zeros.
/// </summary>
public sealed class CurrencyManager : Behaviour
{
    /// <summary>A new player's chips.</summary>
    public const long NewPlayerGold = 1000;

    public long gold;
    public int diamond;
    public int token;

    // A new file's wallet; the scene may set other values before the first frame.
    public long defaultgold = NewPlayerGold;
    public int defaultdiamond;
    public int defaulttoken;

    public ClassSaveData classSaveData = new();

    public static CurrencyManager? instance => Scene.Current?.Registry.Get<CurrencyManager>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    public ClassSaveData DefaultSaveData() => new() { gold = defaultgold, diamond = defaultdiamond, token = defaulttoken };

    public ClassSaveData GetSaveData()
    {
        classSaveData.gold = gold;
        classSaveData.diamond = diamond;
        classSaveData.token = token;
        return classSaveData;
    }

    public void LoadSaveData(SaveData saveData)
    {
        classSaveData = saveData.currencyManagerSaveData.Copy();
        gold = classSaveData.gold;
        diamond = classSaveData.diamond;
        token = classSaveData.token;
    }

    /// <summary>The wallet's saved fields, in file order.</summary>
    public sealed class ClassSaveData
    {
        public long gold;
        public int diamond;
        public int token;

        public ClassSaveData Copy() => (ClassSaveData)MemberwiseClone();
    }
}
