/*
 * Turns the two save records into NRBF plaintext and back. Each Write overload announces a class
 * with its member table and then sends the values by hand, so tables and calls must agree in order
 * and type. Both readers go through Decode, which parses the bytes, checks the root class name and
 * passes the root record to a lambda that looks at the version before any other member. Reading
 * goes by member name, so a name is shared by table and reader. Failures come back as a Decoded
 * value rather than an exception, except running out of memory.
 */
using System.Formats.Nrbf;
using static Okey.Game.Economy.NrbfMember;

namespace Okey.Game.Economy;

/// <summary>What a decoded save file held.</summary>
internal enum DecodeStatus
{
    /// <summary>
    /// Being the zero value, this is also the status of default(Decoded&lt;T&gt;), whose Value is
    /// null. SaveFileStore.Read uses that default when it has no file bytes, so it tests the bytes
    /// for null before it relies on the status.
    /// </summary>
    Loaded,

    /// <summary>A well-formed file of another format version: replaced by defaults, not loaded.</summary>
    WrongVersion,

    /// <summary>Wrong key, cut short, flipped bytes, a foreign file: nothing in it can be trusted.</summary>
    Unreadable,
}

/// <summary>
/// Value is set only with Loaded; the other two statuses carry null and a Detail that SaveFileStore
/// puts in its log lines.
/// </summary>
internal readonly record struct Decoded<T>(DecodeStatus Status, T? Value, string Detail = "")
    where T : class
{
    public static Decoded<T> Unreadable(string detail) => new(DecodeStatus.Unreadable, null, detail);
}

/// <summary>
/// The plaintext of both save files: written by <see cref="NrbfWriter"/>, read back with the untrusting NRBF decoder.
/// Class names are written without a namespace, a nested record as its outer class, "+", ClassSaveData.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>
    /// These names go into the file and are compared exactly on reading, so changing one makes
    /// existing files Unreadable.
    /// </summary>
    public const string SaveDataClass = "SaveData";
    public const string SaveDataTimeClass = "SaveDataTime";
    public const string CurrencyClass = "CurrencyManager+ClassSaveData";
    public const string PlayerInfoClass = "PlayerInfo+ClassSaveData";
    public const string TurnuvaClass = "Turnuva+ClassSaveData";

    /// <summary>
    /// A row here, the matching call in Write and the getter in ReadSaveData form one unit: a new
    /// member needs all three, at the same position in table and Write.
    /// </summary>
    private static readonly NrbfMember[] SaveDataMembers =
    [
        Of("savedVersion", PrimitiveType.Single),
        Record("currencyManagerSaveData", CurrencyClass),
        Record("PlayerInfoSaveData", PlayerInfoClass),
        Record("TurnuvaSaveData", TurnuvaClass),
    ];

    /// <summary>
    /// The amounts differ in width: gold is 64-bit, the others 32-bit. A getter of another type
    /// throws on reading, and Decode reports the file as Unreadable.
    /// </summary>
    private static readonly NrbfMember[] CurrencyMembers =
    [
        Of("gold", PrimitiveType.Int64),
        Of("diamond", PrimitiveType.Int32),
        Of("token", PrimitiveType.Int32),
    ];

    /// <summary>
    /// The strings stand among the numbers, two after exp and one after weekBonus, and Write must
    /// keep them there.
    /// </summary>
    private static readonly NrbfMember[] PlayerInfoMembers =
    [
        Of("win", PrimitiveType.Int32),
        Of("top", PrimitiveType.Int32),
        Of("winTur", PrimitiveType.Int32),
        Of("topTur", PrimitiveType.Int32),
        Of("lvl", PrimitiveType.Int32),
        Of("exp", PrimitiveType.Int32),
        Text("Pname"),
        Text("Giris"),
        Of("sBir", PrimitiveType.Byte),
        Of("siki", PrimitiveType.Byte),
        Of("suc", PrimitiveType.Byte),
        Of("sDort", PrimitiveType.Byte),
        Of("sBes", PrimitiveType.Byte),
        Of("Bonus", PrimitiveType.Byte),
        Of("LvlBonus", PrimitiveType.Byte),
        Of("weekBonus", PrimitiveType.Byte),
        Text("FaceId"),
        Of("NowWeek", PrimitiveType.Int32),
        Of("Week", PrimitiveType.Int32),
    ];

    private static readonly NrbfMember[] TurnuvaMembers =
    [
        Of("turnuva", PrimitiveType.Byte),
        Of("yenilgi", PrimitiveType.Byte),
        Of("kazanim", PrimitiveType.Byte),
        Of("madalya", PrimitiveType.Byte),
        Of("day", PrimitiveType.Int32),
    ];

    private static readonly NrbfMember[] SaveDataTimeMembers =
    [
        Of("savVersion", PrimitiveType.Single),
        Of("carkifelek", PrimitiveType.DateTime),
        Of("gunlukGorev", PrimitiveType.DateTime),
        Of("reklamizleKazan", PrimitiveType.DateTime),
        Of("reklamToken", PrimitiveType.DateTime),
        Of("reklamizleKazanElmas", PrimitiveType.DateTime),
    ];

    public static byte[] Write(SaveData data)
    {
        using var w = new NrbfWriter();
        w.Header();
        w.Library();
        // The table only describes the members; the values follow in its order, starting with the
        // version.
        w.RootClass(SaveDataClass, SaveDataMembers);
        w.Single(data.savedVersion);

        var c = data.currencyManagerSaveData;
        // A nested record is written whole at the place of its member: its description, then its
        // values, before the next member of the root begins.
        w.InlineClass(CurrencyClass, CurrencyMembers);
        w.Int64(c.gold);
        w.Int32(c.diamond);
        w.Int32(c.token);

        var p = data.PlayerInfoSaveData;
        w.InlineClass(PlayerInfoClass, PlayerInfoMembers);
        w.Int32(p.win);
        w.Int32(p.top);
        w.Int32(p.winTur);
        w.Int32(p.topTur);
        w.Int32(p.lvl);
        w.Int32(p.exp);
        // A null string is stored as "", so it comes back as "" and not as null.
        w.String(p.Pname ?? "");
        w.String(p.Giris ?? "");
        // Eight values of the same type follow, so two calls swapped here would still decode
        // without an error, with the values exchanged between fields.
        w.Byte(p.sBir);
        w.Byte(p.siki);
        w.Byte(p.suc);
        w.Byte(p.sDort);
        w.Byte(p.sBes);
        w.Byte(p.Bonus);
        w.Byte(p.LvlBonus);
        w.Byte(p.weekBonus);
        w.String(p.FaceId ?? "");
        w.Int32(p.NowWeek);
        w.Int32(p.Week);

        var t = data.TurnuvaSaveData;
        w.InlineClass(TurnuvaClass, TurnuvaMembers);
        w.Byte(t.turnuva);
        w.Byte(t.yenilgi);
        w.Byte(t.kazanim);
        w.Byte(t.madalya);
        w.Int32(t.day);

        // Ends the message and yields the finished bytes, so no value can be added after it.
        return w.MessageEnd();
    }

    public static byte[] Write(SaveDataTime data)
    {
        using var w = new NrbfWriter();
        w.Header();
        w.Library();
        w.RootClass(SaveDataTimeClass, SaveDataTimeMembers);
        w.Single(data.savVersion);
        // All five are instants: a swapped pair would pass the reader's checks and exchange two
        // cooldowns.
        w.DateTime(data.carkifelek);
        w.DateTime(data.gunlukGorev);
        w.DateTime(data.reklamizleKazan);
        w.DateTime(data.reklamToken);
        w.DateTime(data.reklamizleKazanElmas);
        return w.MessageEnd();
    }

    public static Decoded<SaveData> ReadSaveData(byte[] plain) => Decode(plain, SaveDataClass, root =>
    {
        // Read before the rest, so a file of another version is reported as such even if its other
        // members differ. A root without this member throws and counts as Unreadable.
        var version = root.GetSingle("savedVersion");
        // Exact comparison works because 3 has an exact float form. A stored 2 gives WrongVersion
        // with the detail "version 2"; NaN equals nothing and ends here too.
        if (version != SaveData.CurrentVersion)
        {
            return new Decoded<SaveData>(DecodeStatus.WrongVersion, null, $"version {version}");
        }

        var c = Nested(root, "currencyManagerSaveData", CurrencyClass);
        var p = Nested(root, "PlayerInfoSaveData", PlayerInfoClass);
        var t = Nested(root, "TurnuvaSaveData", TurnuvaClass);
        // A missing member or one of another type throws out of this initializer, so a partly
        // filled record is never returned.
        var data = new SaveData
        {
            savedVersion = version,
            currencyManagerSaveData = new CurrencyManager.ClassSaveData
            {
                gold = c.GetInt64("gold"),
                diamond = c.GetInt32("diamond"),
                token = c.GetInt32("token"),
            },
            PlayerInfoSaveData = new PlayerInfo.ClassSaveData
            {
                win = p.GetInt32("win"),
                top = p.GetInt32("top"),
                winTur = p.GetInt32("winTur"),
                topTur = p.GetInt32("topTur"),
                lvl = p.GetInt32("lvl"),
                exp = p.GetInt32("exp"),
                Pname = StringOf(p, "Pname"),
                Giris = StringOf(p, "Giris"),
                sBir = p.GetByte("sBir"),
                siki = p.GetByte("siki"),
                suc = p.GetByte("suc"),
                sDort = p.GetByte("sDort"),
                sBes = p.GetByte("sBes"),
                Bonus = p.GetByte("Bonus"),
                LvlBonus = p.GetByte("LvlBonus"),
                weekBonus = p.GetByte("weekBonus"),
                FaceId = StringOf(p, "FaceId"),
                NowWeek = p.GetInt32("NowWeek"),
                Week = p.GetInt32("Week"),
            },
            TurnuvaSaveData = new Turnuva.ClassSaveData
            {
                turnuva = t.GetByte("turnuva"),
                yenilgi = t.GetByte("yenilgi"),
                kazanim = t.GetByte("kazanim"),
                madalya = t.GetByte("madalya"),
                day = t.GetInt32("day"),
            },
        };
        return new Decoded<SaveData>(DecodeStatus.Loaded, data);
    });

    public static Decoded<SaveDataTime> ReadSaveDataTime(byte[] plain) => Decode(plain, SaveDataTimeClass, root =>
    {
        var version = root.GetSingle("savVersion");
        if (version != SaveDataTime.CurrentVersion)
        {
            return new Decoded<SaveDataTime>(DecodeStatus.WrongVersion, null, $"version {version}");
        }

        // Instant gives each value the UTC kind, whatever kind the file held.
        var data = new SaveDataTime
        {
            savVersion = version,
            carkifelek = Instant(root, "carkifelek"),
            gunlukGorev = Instant(root, "gunlukGorev"),
            reklamizleKazan = Instant(root, "reklamizleKazan"),
            reklamToken = Instant(root, "reklamToken"),
            reklamizleKazanElmas = Instant(root, "reklamizleKazanElmas"),
        };
        return new Decoded<SaveDataTime>(DecodeStatus.Loaded, data);
    });

    private static Decoded<T> Decode<T>(byte[] plain, string rootClass, Func<ClassRecord, Decoded<T>> read)
        where T : class
    {
        try
        {
            using var stream = new MemoryStream(plain, writable: false);
            var root = NrbfDecoder.DecodeClassRecord(stream);
            // Keeps the two files apart: timer plaintext given to ReadSaveData stops here with
            // "root record is 'SaveDataTime'".
            if (root.TypeName.FullName != rootClass)
            {
                return Decoded<T>.Unreadable($"root record is '{root.TypeName.FullName}'");
            }

            // Called inside the try, so that exceptions from the getters and from Nested also
            // become Unreadable.
            return read(root);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The bytes come from the disk and may be anything: whatever the decoder or a getter throws means "unreadable".
            return Decoded<T>.Unreadable(e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Fetches a nested record that must be present and of the expected class. Its exceptions are
    /// meant for Decode, which puts their text into Detail.
    /// </summary>
    private static ClassRecord Nested(ClassRecord root, string member, string className)
    {
        var record = root.GetClassRecord(member) ?? throw new InvalidOperationException($"'{member}' is null");
        if (record.TypeName.FullName != className)
        {
            throw new InvalidOperationException($"'{member}' is a '{record.TypeName.FullName}'");
        }

        return record;
    }

    // An absent string (null record) reads as "".
    private static string StringOf(ClassRecord record, string member) => record.GetString(member) ?? "";

    // Instants are UTC: an unspecified kind (the minimum value) is taken as UTC, a local one converted.
    private static DateTime Instant(ClassRecord record, string member)
    {
        var value = record.GetDateTime(member);
        // On a machine at UTC+3, a local 15:00 becomes 12:00 UTC, while an unspecified 15:00 stays
        // 15:00 and is only marked as UTC.
        return value.Kind switch
        {
            DateTimeKind.Utc => value,
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => System.DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    }
}
