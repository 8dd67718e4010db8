using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>The tournament record: tier entered, wins and losses of the running tournament, the medal held.</summary>
public sealed class Turnuva : Behaviour
{
    /// <summary>0 none, 1 gold, 2 silver, 3 bronze.</summary>
    public byte turnuva;

    /// <summary>A loss is booked when a tournament table starts and taken back on a win.</summary>
    public byte yenilgi;

    public byte kazanim;

    /// <summary>0 none, 1 gold, 2 silver, 3 bronze.</summary>
    public byte madalya;

    /// <summary>Daily resets counted while a medal is held.</summary>
    public int day;

    public byte defTurnuva;
    public byte defKazanim;
    public byte defYenilgi;
    public byte defMadalya;
    public int defDay = 1;

    public ClassSaveData classSaveData = new();

    public static Turnuva? instance => Scene.Current?.Registry.Get<Turnuva>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    public ClassSaveData DefaultSaveData() => new()
    {
        turnuva = defTurnuva,
        yenilgi = defYenilgi,
        kazanim = defKazanim,
        madalya = defMadalya,
        day = defDay,
    };

    public ClassSaveData GetSaveData()
    {
        classSaveData.turnuva = turnuva;
        classSaveData.yenilgi = yenilgi;
        classSaveData.kazanim = kazanim;
        classSaveData.madalya = madalya;
        classSaveData.day = day;
        return classSaveData;
    }

    public void LoadSaveData(SaveData saveData)
    {
        classSaveData = saveData.TurnuvaSaveData.Copy();
        turnuva = classSaveData.turnuva;
        yenilgi = classSaveData.yenilgi;
        kazanim = classSaveData.kazanim;
        madalya = classSaveData.madalya;
        day = classSaveData.day;
    }

    /// <summary>The tournament record's saved fields, in file order.</summary>
    public sealed class ClassSaveData
    {
        public byte turnuva;
        public byte yenilgi;
        public byte kazanim;
        public byte madalya;
        public int day;

        public ClassSaveData Copy() => (ClassSaveData)MemberwiseClone();
    }
}
