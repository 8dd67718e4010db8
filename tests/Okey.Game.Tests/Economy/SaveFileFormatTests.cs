/*
 * Pins down the bytes that SaveFileFormat writes for its two records, SaveData and SaveDataTime,
 * and what it accepts when reading. Expected files are assembled by hand: the head helpers return
 * a Bytes builder, tests append values to it, and the result is compared as hex with Write's
 * output. Other tests pass written bytes through the platform's NRBF decoder, back through the
 * reader, or through damage first. The heads fix the member order, so values must be appended in
 * that same order.
 */
using System.Formats.Nrbf;
using System.Text;
using Okey.Game.Economy;

namespace Okey.Game.Tests.Economy;

public sealed class SaveFileFormatTests
{
    /// <summary>
    /// Stored in the file as text, so it must match the writer's output to the letter. The reader
    /// is not that strict: a test below gives it another library name and still expects Loaded.
    /// </summary>
    private const string Library = "Okey.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly DateTime OneSecondUtc = new(1, 1, 1, 0, 0, 1, DateTimeKind.Utc);

    [Fact]
    public void The_timer_file_is_written_byte_for_byte_as_the_format_lays_it_out()
    {
        var data = new SaveDataTime
        {
            carkifelek = OneSecondUtc,
            gunlukGorev = DateTime.MinValue,
            reklamizleKazan = OneSecondUtc,
            reklamToken = DateTime.MinValue,
            reklamizleKazanElmas = OneSecondUtc,
        };

        // 1 s = 10,000,000 ticks = 0x989680, with the UTC kind (1) in the top two bits; the minimum value is all zeros.
        var utc = "80 96 98 00 00 00 00 40";
        var min = "00 00 00 00 00 00 00 00";
        // Six names are followed by six zero bytes that mark the members as primitive, then six
        // type codes: 0B for the Single version, 0D for each DateTime. The values come in the same
        // order, starting with 00 00 40 40, which is 3.0f in little-endian, and a lone 0B closes
        // the message.
        var expected = new Bytes()
            .Hex("00 01000000 FFFFFFFF 01000000 00000000")
            .Hex("0C 02000000").Lps(Library)
            .Hex("05 01000000").Lps("SaveDataTime").Hex("06000000")
            .Lps("savVersion").Lps("carkifelek").Lps("gunlukGorev").Lps("reklamizleKazan").Lps("reklamToken").Lps("reklamizleKazanElmas")
            .Hex("00 00 00 00 00 00").Hex("0B 0D 0D 0D 0D 0D").Hex("02000000")
            .Hex("00 00 40 40").Hex(utc).Hex(min).Hex(utc).Hex(min).Hex(utc)
            .Hex("0B")
            .ToArray();

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(SaveFileFormat.Write(data)));
    }

    [Fact]
    public void The_main_file_is_written_byte_for_byte_as_the_format_lays_it_out()
    {
        // The nested initialisers assign into records that SaveData already holds, so those must
        // not be null. Several values expose their layout: gold has eight different bytes and must
        // come out reversed, day 300 (0x12C) becomes 2C 01 00 00, and the single letter of FaceId
        // takes two UTF-8 bytes, so its length byte is 2.
        var data = new SaveData
        {
            currencyManagerSaveData = { gold = 0x0102030405060708, diamond = 2, token = -1 },
            PlayerInfoSaveData =
            {
                win = 1, top = 2, winTur = 3, topTur = 4, lvl = 5, exp = 6, Pname = "P", Giris = "", FaceId = "ş",
                sBir = 1, siki = 2, suc = 3, sDort = 4, sBes = 5, Bonus = 6, LvlBonus = 7, weekBonus = 8, NowWeek = 10, Week = 11,
            },
            TurnuvaSaveData = { turnuva = 1, yenilgi = 2, kazanim = 3, madalya = 4, day = 300 },
        };

        // FaceId stands between weekBonus and NowWeek in the file, although the initialiser names
        // it earlier. Strings use up object ids too, which is why the tournament record gets 8 and
        // not 5.
        var expected = SaveDataHead(Library)
            // The wallet, inline, id 3.
            .Then(CurrencyHead(3))
            .Hex("08 07 06 05 04 03 02 01").Hex("02000000").Hex("FFFFFFFF")
            // The player record, inline, id 4; its strings take 5, 6 and 7.
            .Then(PlayerInfoHead(4))
            .Hex("01000000 02000000 03000000 04000000 05000000 06000000")
            .Hex("06 05000000 01 50")
            .Hex("06 06000000 00")
            .Hex("01 02 03 04 05 06 07 08")
            .Hex("06 07000000 02 C5 9F")
            .Hex("0A000000 0B000000")
            // The tournament record, inline, id 8.
            .Then(TurnuvaHead(8))
            .Hex("01 02 03 04").Hex("2C010000")
            .Hex("0B")
            .ToArray();

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(SaveFileFormat.Write(data)));
    }

    [Fact]
    public void The_independent_decoder_reads_every_member_of_the_written_main_file()
    {
        var data = new SaveData
        {
            currencyManagerSaveData = { gold = long.MinValue, diamond = int.MaxValue, token = 7 },
            PlayerInfoSaveData =
            {
                win = -1, top = 2, winTur = 3, topTur = 4, lvl = 5, exp = 6, Pname = "Gül محمد", Giris = "31.12.2025", FaceId = "",
                sBir = 255, siki = 2, suc = 3, sDort = 4, sBes = 5, Bonus = 6, LvlBonus = 7, weekBonus = 8, NowWeek = 53, Week = 1,
            },
            TurnuvaSaveData = { turnuva = 3, yenilgi = 2, kazanim = 1, madalya = 0, day = int.MinValue },
        };

        // This decoder belongs to System.Formats.Nrbf, so a mistake made alike in our writer and
        // our reader would still show here.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveFileFormat.Write(data)));

        Assert.Equal("SaveData", root.TypeName.FullName);
        Assert.Equal(new[] { "savedVersion", "currencyManagerSaveData", "PlayerInfoSaveData", "TurnuvaSaveData" }, root.MemberNames);
        Assert.Equal(3f, root.GetSingle("savedVersion"));
        var c = root.GetClassRecord("currencyManagerSaveData")!;
        Assert.Equal("CurrencyManager+ClassSaveData", c.TypeName.FullName);
        Assert.Equal((long.MinValue, int.MaxValue, 7), (c.GetInt64("gold"), c.GetInt32("diamond"), c.GetInt32("token")));
        var p = root.GetClassRecord("PlayerInfoSaveData")!;
        Assert.Equal("PlayerInfo+ClassSaveData", p.TypeName.FullName);
        // MemberNames gives the names in file order, so this checks order, value and type at once.
        // The byte casts are needed because a boxed byte does not equal a boxed int of the same
        // number.
        Assert.Equal(
            new object[] { -1, 2, 3, 4, 5, 6, "Gül محمد", "31.12.2025", (byte)255, (byte)2, (byte)3, (byte)4, (byte)5, (byte)6, (byte)7, (byte)8, "", 53, 1 },
            p.MemberNames.Select(p.GetRawValue).ToArray());
        var t = root.GetClassRecord("TurnuvaSaveData")!;
        Assert.Equal("Turnuva+ClassSaveData", t.TypeName.FullName);
        Assert.Equal(new object[] { (byte)3, (byte)2, (byte)1, (byte)0, int.MinValue }, t.MemberNames.Select(t.GetRawValue).ToArray());
    }

    [Fact]
    public void Our_reader_gives_back_what_our_writer_wrote_for_both_files()
    {
        var main = new SaveData
        {
            currencyManagerSaveData = { gold = 5_000_000_000, diamond = 12, token = 3 },
            PlayerInfoSaveData = { Pname = "İsmail Ağaoğlu", Giris = "1.2.2026", FaceId = "abc", lvl = 4, weekBonus = 9, Week = 7 },
            TurnuvaSaveData = { madalya = 2, day = 6 },
        };
        var back = SaveFileFormat.ReadSaveData(SaveFileFormat.Write(main));
        Assert.Equal(DecodeStatus.Loaded, back.Status);
        Assert.Equivalent(main, back.Value, strict: true);

        var instants = new SaveDataTime
        {
            carkifelek = new DateTime(2026, 3, 9, 10, 30, 0, DateTimeKind.Utc),
            gunlukGorev = DateTime.MinValue,
            reklamizleKazan = DateTime.MaxValue.AddTicks(-1),
            reklamToken = new DateTime(2026, 3, 9, 10, 0, 0, DateTimeKind.Local),
            reklamizleKazanElmas = new DateTime(2026, 3, 9, 10, 15, 0, DateTimeKind.Utc),
        };
        var read = SaveFileFormat.ReadSaveDataTime(SaveFileFormat.Write(instants)).Value!;
        Assert.Equal(instants.carkifelek, read.carkifelek);
        Assert.Equal(DateTime.MinValue, read.gunlukGorev);
        Assert.Equal(instants.reklamizleKazan.Ticks, read.reklamizleKazan.Ticks);
        // DateTime equality compares ticks and ignores Kind, so the expected side is converted
        // first: on a machine at UTC+3, 10:00 local has to come back as 07:00.
        Assert.Equal(instants.reklamToken.ToUniversalTime(), read.reklamToken);
        // Kind needs its own check because equality ignores it. Values written with an unspecified
        // kind, such as DateTime.MinValue, are expected back as UTC too.
        Assert.All(new[] { read.carkifelek, read.gunlukGorev, read.reklamizleKazan, read.reklamToken, read.reklamizleKazanElmas },
            d => Assert.Equal(DateTimeKind.Utc, d.Kind));
    }

    [Fact]
    public void A_local_time_is_written_as_utc_never_with_the_local_kind()
    {
        var local = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        var bytes = SaveFileFormat.Write(new SaveDataTime { carkifelek = local });

        // The file ends with five 8-byte dates and a one-byte end mark, so the first date,
        // carkifelek, starts 41 bytes before the end.
        var raw = BitConverter.ToInt64(bytes, bytes.Length - 1 - (5 * 8));
        // The kind sits in the top two bits, where 1 is UTC. The cast to ulong makes the shift
        // fill with zeros, and the mask on the next line clears those two bits to leave the ticks.
        Assert.Equal(1L, (long)((ulong)raw >> 62));
        Assert.Equal(local.ToUniversalTime().Ticks, raw & 0x3FFF_FFFF_FFFF_FFFF);
    }

    /// <summary>
    /// Builds a file from forms that the byte tests above do not contain: a 09 record refers to an
    /// object by id, 0A is a null, and record 9 stands after the root instead of inline. A reader
    /// that resolved references while still inside the root would not know record 9 yet.
    /// </summary>
    [Fact]
    public void The_reader_accepts_shared_strings_absent_strings_and_a_record_referenced_from_after_the_root()
    {
        // Giris refers back to Pname's string record, FaceId is null, and the tournament record follows the root.
        var plain = SaveDataHead("Another.Library, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            .Then(CurrencyHead(3))
            .Hex("E8 03 00 00 00 00 00 00").Hex("05000000").Hex("06000000")
            .Then(PlayerInfoHead(4))
            .Hex("00000000 00000000 00000000 00000000 01000000 00000000")
            .Hex("06 05000000").Lps("same")
            .Hex("09 05000000")
            .Hex("00 00 00 00 00 00 00 00")
            .Hex("0A")
            .Hex("02000000 02000000")
            .Hex("09 09000000")
            .Then(TurnuvaHead(9))
            .Hex("00 00 00 03").Hex("04000000")
            .Hex("0B")
            .ToArray();

        var read = SaveFileFormat.ReadSaveData(plain);

        Assert.Equal(DecodeStatus.Loaded, read.Status);
        var p = read.Value!.PlayerInfoSaveData;
        // The null FaceId is expected as an empty string, not as null.
        Assert.Equal(("same", "same", ""), (p.Pname, p.Giris, p.FaceId));
        Assert.Equal(1000, read.Value.currencyManagerSaveData.gold);
        Assert.Equal(((byte)3, 4), (read.Value.TurnuvaSaveData.madalya, read.Value.TurnuvaSaveData.day));
    }

    /// <summary>
    /// The cut at 300 keeps 15 of the 29 characters of CurrencyManager+ClassSaveData, behind a
    /// length byte that still says 29. The two patched cases keep the file's length: one turns
    /// gold's type code 09 into 01, the other changes the last letter of diamond, so checking sizes
    /// alone would not catch them. The random bytes are a fixed sequence starting 0, 37, 74, so a
    /// failure repeats.
    /// </summary>
    public static TheoryData<string, byte[]> NotASaveFile => new()
    {
        { "empty", [] },
        { "the timer record where the main one belongs", SaveFileFormat.Write(new SaveDataTime()) },
        { "cut before the message end", SaveFileFormat.Write(new SaveData())[..^1] },
        { "cut in a string", SaveFileFormat.Write(new SaveData())[..300] },
        { "a string where a number belongs", Patched(SaveFileFormat.Write(new SaveData()), "09 08 08", "01 08 08") },
        { "a member renamed", Patched(SaveFileFormat.Write(new SaveData()), Convert.ToHexString(Encoding.ASCII.GetBytes("diamond")), Convert.ToHexString(Encoding.ASCII.GetBytes("diamonx"))) },
        { "random bytes", Enumerable.Range(0, 400).Select(i => (byte)(i * 37 % 251)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotASaveFile))]
    public void Anything_but_a_whole_save_record_is_unreadable(string what, byte[] plain)
    {
        var read = SaveFileFormat.ReadSaveData(plain);

        Assert.True(read.Status == DecodeStatus.Unreadable, what + ": " + read.Detail);
        Assert.Null(read.Value);
    }

    /// <summary>
    /// 3.0000002f is the next float above 3, so a tolerance in the comparison would let it in. NaN
    /// is neither below nor above 3, so a check built from &lt; and &gt; would miss it.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(3.0000002f)]
    [InlineData(float.NaN)]
    public void Only_version_3_exactly_is_loaded(float version)
    {
        Assert.Equal(DecodeStatus.WrongVersion, SaveFileFormat.ReadSaveData(SaveFileFormat.Write(new SaveData { savedVersion = version })).Status);
        Assert.Equal(DecodeStatus.WrongVersion, SaveFileFormat.ReadSaveDataTime(SaveFileFormat.Write(new SaveDataTime { savVersion = version })).Status);
    }

    // The head of the main file up to the root's version value, as the layout gives it.
    private static Bytes SaveDataHead(string library) => new Bytes()
        .Hex("00 01000000 FFFFFFFF 01000000 00000000")
        .Hex("0C 02000000").Lps(library)
        .Hex("05 01000000").Lps("SaveData").Hex("04000000")
        .Lps("savedVersion").Lps("currencyManagerSaveData").Lps("PlayerInfoSaveData").Lps("TurnuvaSaveData")
        .Hex("00 04 04 04")
        .Hex("0B").Lps("CurrencyManager+ClassSaveData").Hex("02000000").Lps("PlayerInfo+ClassSaveData").Hex("02000000")
        .Lps("Turnuva+ClassSaveData").Hex("02000000")
        .Hex("02000000")
        .Hex("00 00 40 40");

    // Each nested record's head: id, class name, member names, types and additional infos, library id.
    private static Bytes CurrencyHead(int id) => new Bytes()
        .Hex("05").Int(id).Lps("CurrencyManager+ClassSaveData").Hex("03000000").Lps("gold").Lps("diamond").Lps("token")
        .Hex("00 00 00").Hex("09 08 08").Hex("02000000");

    /// <summary>
    /// Hex 13 is 19 members. The first row has 19 entries, with 01 for the strings Pname, Giris and
    /// FaceId in places 7, 8 and 17. The row of type codes has 16, since strings get no entry
    /// there. A new member therefore changes the count, the names and one or both rows together.
    /// </summary>
    private static Bytes PlayerInfoHead(int id) => new Bytes()
        .Hex("05").Int(id).Lps("PlayerInfo+ClassSaveData").Hex("13000000")
        .Lps("win").Lps("top").Lps("winTur").Lps("topTur").Lps("lvl").Lps("exp").Lps("Pname").Lps("Giris")
        .Lps("sBir").Lps("siki").Lps("suc").Lps("sDort").Lps("sBes").Lps("Bonus").Lps("LvlBonus").Lps("weekBonus")
        .Lps("FaceId").Lps("NowWeek").Lps("Week")
        .Hex("00 00 00 00 00 00 01 01 00 00 00 00 00 00 00 00 01 00 00")
        .Hex("08 08 08 08 08 08 02 02 02 02 02 02 02 02 08 08")
        .Hex("02000000");

    private static Bytes TurnuvaHead(int id) => new Bytes()
        .Hex("05").Int(id).Lps("Turnuva+ClassSaveData").Hex("05000000")
        .Lps("turnuva").Lps("yenilgi").Lps("kazanim").Lps("madalya").Lps("day")
        .Hex("00 00 00 00 00").Hex("02 02 02 02 08").Hex("02000000");

    /// <summary>
    /// Replaces the first match in a new array and leaves the input untouched.
    /// </summary>
    private static byte[] Patched(byte[] bytes, string find, string replace)
    {
        var hex = Convert.ToHexString(bytes);
        var at = hex.IndexOf(find.Replace(" ", ""), StringComparison.Ordinal);
        // An odd position would mean that the match starts in the middle of a byte, and -1 that
        // the pattern is absent. Either would leave the case without its intended damage.
        Assert.True(at >= 0 && at % 2 == 0);
        return Convert.FromHexString(hex[..at] + replace.Replace(" ", "") + hex[(at + find.Replace(" ", "").Length)..]);
    }

    /// <summary>Expected bytes built by hand: hex runs and short length-prefixed strings.</summary>
    private sealed class Bytes
    {
        private readonly List<byte> bytes = new();

        public Bytes Hex(string hex)
        {
            bytes.AddRange(Convert.FromHexString(hex.Replace(" ", "")));
            return this;
        }

        /// <summary>One length byte (these strings are all shorter than 128 bytes) and the UTF-8 bytes.</summary>
        public Bytes Lps(string text)
        {
            var utf8 = Encoding.UTF8.GetBytes(text);
            // From 128 bytes on, the format's length takes a second byte, which this helper does
            // not write.
            Assert.True(utf8.Length < 128);
            bytes.Add((byte)utf8.Length);
            bytes.AddRange(utf8);
            return this;
        }

        /// <summary>A small non-negative Int32, little-endian, written out by hand.</summary>
        public Bytes Int(int value)
        {
            // The cast below keeps the lowest byte alone, so a larger value would be cut without
            // notice: 9 gives 09 00 00 00, but 256 would give zeros.
            Assert.InRange(value, 0, 255);
            bytes.AddRange([(byte)value, 0, 0, 0]);
            return this;
        }

        public Bytes Then(Bytes more)
        {
            bytes.AddRange(more.bytes);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }
}
