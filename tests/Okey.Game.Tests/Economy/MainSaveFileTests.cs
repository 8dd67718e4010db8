/*
 * Checks that the main save file survives restarts, damage, failed writes and a second game on the
 * same folder. Each fixture.Start() is a fresh game on the fixture's one folder, so a test changes
 * records, saves, perhaps spoils a file on disk, and starts again to see what comes back. Saving
 * keeps a .bak copy beside the file, and a start can restore one from the other; FaultyFileSystem
 * makes chosen reads, writes and renames fail. SaveFileInspector reads the file without starting a
 * game, since a start may repair it first.
 */
using Okey.Game.Settings;
using Okey.Game.Economy;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

public sealed class MainSaveFileTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The fixture's clock stands at 9 March 2026, a Monday in ISO week 11, so the login date has
    /// no leading zeros and the week is stored as year * 100 + week = 202611. The name is P and two
    /// numbers from 100 to 999, such as P120905. NamedThisStart is true for the start that made the
    /// name, and off when the second start reads that name back.
    /// </summary>
    [Fact]
    public void A_first_start_writes_the_defaults_of_a_new_named_player()
    {
        var game = fixture.Start();

        Assert.True(File.Exists(fixture.MainPath));
        Assert.Equal(1000, game.Wallet.gold);
        Assert.Equal(1, game.Player.lvl);
        Assert.Equal(1, game.Tournament.day);
        Assert.Matches(@"^P[1-9]\d\d[1-9]\d\d$", game.Player.Pname);
        Assert.Equal("9.3.2026", game.Player.Giris);
        Assert.Equal(202611, game.Player.NowWeek);
        Assert.Equal(202611, game.Player.Week);
        Assert.True(game.Player.NamedThisStart);

        var again = fixture.Start();
        Assert.Equal(game.Player.Pname, again.Player.Pname);
        Assert.Equal("9.3.2026", again.Player.Giris);
        Assert.False(again.Player.NamedThisStart);
    }

    [Fact]
    public void Every_saved_field_survives_a_restart_including_turkish_and_arabic_names()
    {
        var game = fixture.Start();
        // Chips beyond 32 bits, diamonds below zero and the largest int must come back unchanged,
        // neither cut nor clamped.
        game.Wallet.Restore(9_876_543_210L, -3, int.MaxValue);
        var p = game.Player;
        (p.win, p.top, p.winTur, p.topTur, p.lvl, p.exp) = (11, 22, 3, 4, 17, 9);
        p.Pname = "Çağrı Şükrü İğdır مرحبا";
        p.FaceId = "10223344556677";
        (p.sBir, p.siki, p.suc, p.sDort, p.sBes, p.Bonus, p.LvlBonus) = (2, 4, 6, 3, 1, 1, 1);
        (p.NowWeek, p.Week) = (52, 51);
        var t = game.Tournament;
        (t.turnuva, t.yenilgi, t.kazanim, t.madalya, t.day) = (2, 1, 3, 1, 5);
        Assert.True(game.Control.Save());

        var next = fixture.Start();

        Assert.Equal((9_876_543_210L, -3, int.MaxValue), (next.Wallet.gold, next.Wallet.diamond, next.Wallet.token));
        var q = next.Player;
        Assert.Equal((11, 22, 3, 4, 17, 9), (q.win, q.top, q.winTur, q.topTur, q.lvl, q.exp));
        Assert.Equal("Çağrı Şükrü İğdır مرحبا", q.Pname);
        Assert.Equal("9.3.2026", q.Giris);
        Assert.Equal("10223344556677", q.FaceId);
        Assert.Equal(new byte[] { 2, 4, 6, 3, 1, 1, 1, 0 }, new[] { q.sBir, q.siki, q.suc, q.sDort, q.sBes, q.Bonus, q.LvlBonus, q.weekBonus });
        // The start sets this week (week 11 of 2026) over the saved one; the bare claimed week 51 of an older save is
        // last year's, this year not having reached it.
        Assert.Equal((202611, 202551), (q.NowWeek, q.Week));
        var u = next.Tournament;
        Assert.Equal(((byte)2, (byte)1, (byte)3, (byte)1, 5), (u.turnuva, u.yenilgi, u.kazanim, u.madalya, u.day));
    }

    /// <summary>
    /// Writing a short record over a long one in place would leave the old tail behind. The smaller
    /// length shows that the file is replaced as a whole, and the reload shows that the new values
    /// are readable.
    /// </summary>
    [Fact]
    public void A_shorter_save_after_a_longer_one_leaves_a_shorter_file_that_loads_the_newer_values()
    {
        var game = fixture.Start();
        game.Player.FaceId = new string('7', 200);
        game.Control.Save();
        var longLength = new FileInfo(fixture.MainPath).Length;

        game.Player.FaceId = "";
        game.Wallet.SetBalance(Currency.Gold, 4242);
        game.Control.Save();

        Assert.True(new FileInfo(fixture.MainPath).Length < longLength);
        var next = fixture.Start();
        Assert.Equal("", next.Player.FaceId);
        Assert.Equal(4242, next.Wallet.gold);
    }

    [Fact]
    public void The_records_are_loaded_before_any_start_callback_reads_them()
    {
        var seed = fixture.Start();
        seed.Wallet.SetBalance(Currency.Gold, 123_456);
        seed.Control.Save();

        // A reader created before the save manager starts before it too; it must still see the file's values.
        ReadingProbe? early = null;
        ReadingProbe? late = null;
        // The before callback adds its probe ahead of the save manager; the late probe joins a
        // running game and needs one more Step for its start callback.
        var game = fixture.Start(before: scene => early = scene.CreateObject("Lobby").AddComponent<ReadingProbe>());
        late = game.Scene.CreateObject("Menu").AddComponent<ReadingProbe>();
        game.Driver.Step();

        Assert.Equal(123_456, early!.GoldAtStart);
        Assert.Equal(123_456, late.GoldAtStart);
        Assert.Equal(123_456, game.Wallet.gold);
    }

    /// <summary>
    /// The wallet and save manager that came first stay the registered ones. The copy's balance of
    /// 5 must not reach the instance that other code reads, which keeps 777.
    /// </summary>
    [Fact]
    public void A_second_wallet_or_record_in_the_scene_does_not_replace_the_registered_one()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 777);
        var copy = game.Scene.CreateObject("Copy");
        copy.AddComponent<CurrencyManager>().SetBalance(Currency.Gold, 5);
        copy.AddComponent<PlayerInfo>().Pname = "other";
        copy.AddComponent<Turnuva>();
        copy.AddComponent<PlayerControl>();
        game.Driver.Step();

        using (game.Scene.Enter())
        {
            Assert.Same(game.Wallet, CurrencyManager.instance);
            Assert.Same(game.Control, PlayerControl.instance);
            Assert.Equal(777, CurrencyManager.instance!.gold);
        }
    }

    /// <summary>
    /// Credit leaves the new balance in memory and Save is not called here, so pausing or quitting
    /// the scene has to write it. A new player's 1,000 and the 2,500 make 3,500.
    /// </summary>
    [Theory]
    [InlineData("paused")]
    [InlineData("quit")]
    public void A_payout_left_to_the_next_save_is_saved_when_the_app_goes_away(string how)
    {
        var game = fixture.Start();
        game.Wallet.Credit(Currency.Gold, 2_500);

        if (how == "paused")
        {
            game.Scene.SetPaused(true);
        }
        else
        {
            game.Scene.Quit();
        }

        Assert.Equal(3_500, fixture.Start().Wallet.gold);
    }

    [Fact]
    public void The_old_release_file_is_deleted_unread()
    {
        var old = Path.Combine(fixture.Folder, PlayerControl.OldFileName);
        File.WriteAllBytes(old, [1, 2, 3]);

        var game = fixture.Start();

        Assert.False(File.Exists(old));
        Assert.Equal(1000, game.Wallet.gold);
    }

    /// <summary>
    /// Each entry overwrites the file at the given path with something a start must refuse. The
    /// version 2 and timer cases use the shipped key, so they decrypt properly and are refused for
    /// their version or kind; three bytes added after whole cipher blocks break the length.
    /// </summary>
    public static TheoryData<string, Action<string>> ForeignFiles => new()
    {
        { "another key", path => File.WriteAllBytes(path, EncryptedWith(OtherKey, SaveFileFormat.Write(new SaveData()))) },
        { "version 2", path => File.WriteAllBytes(path, EncryptedWith(EconomyFixture.Shipped.SaveFiles.Main, SaveFileFormat.Write(new SaveData { savedVersion = 2f }))) },
        { "not whole blocks", path => File.WriteAllBytes(path, [.. File.ReadAllBytes(path), 1, 2, 3]) },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "the timer file's content", path => File.WriteAllBytes(path, EncryptedWith(EconomyFixture.Shipped.SaveFiles.Main, SaveFileFormat.Write(new SaveDataTime()))) },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_of_another_key_or_version_or_kind_without_a_backup_gives_defaults(string what, Action<string> spoil)
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 50_000);
        game.Control.Save();
        // With the backup still there, a start could bring the 50,000 back and the defaults would
        // not be reached.
        File.Delete(fixture.MainPath + ".bak");
        spoil(fixture.MainPath);

        var next = fixture.Start();

        Assert.True(1000 == next.Wallet.gold, what);
        Assert.Equal(1000, fixture.Start().Wallet.gold);
    }

    /// <summary>
    /// Another version is not treated as damage: the backup still holds 50,000, yet the game starts
    /// with defaults and keeps the file aside as .other-version.
    /// </summary>
    [Fact]
    public void A_version_2_file_is_not_restored_from_the_backup()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 50_000);
        game.Control.Save();
        File.WriteAllBytes(fixture.MainPath, EncryptedWith(EconomyFixture.Shipped.SaveFiles.Main, SaveFileFormat.Write(new SaveData { savedVersion = 2f })));

        Assert.Equal(1000, fixture.Start().Wallet.gold);
        Assert.True(File.Exists(fixture.MainPath + ".other-version"));
    }

    /// <summary>
    /// Cutting 16 bytes removes exactly one cipher block, so the length stays a multiple of the
    /// block size and the loss has to be noticed in the content.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut to half", bytes => bytes[..(bytes.Length / 2)] },
        { "last block cut off", bytes => bytes[..^16] },
        { "flipped byte in the last block", bytes => Flip(bytes, bytes.Length - 3) },
        { "flipped byte in the middle", bytes => Flip(bytes, bytes.Length / 2) },
        { "flipped first byte", bytes => Flip(bytes, 0) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_and_the_last_good_state_comes_back(string what, Func<byte[], byte[]> damage)
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 31_337);
        game.Player.Pname = "Ayşe";
        game.Control.Save();
        var good = File.ReadAllBytes(fixture.MainPath);
        File.WriteAllBytes(fixture.MainPath, damage(good));

        var next = fixture.Start();

        Assert.True(31_337 == next.Wallet.gold, what);
        Assert.Equal("Ayşe", next.Player.Pname);
        // The main file is written again from the last good state, byte for byte: the same key and
        // IV over the same records give the same bytes.
        Assert.Equal(good, File.ReadAllBytes(fixture.MainPath));
        Assert.Equal(31_337, fixture.Start().Wallet.gold);
    }

    [Fact]
    public void A_flipped_byte_that_still_decodes_does_not_change_the_records()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 31_337);
        game.Control.Save();
        var good = File.ReadAllBytes(fixture.MainPath);
        var codec = SaveFileCodecs.Main(EconomyFixture.Shipped.SaveFiles.Main);

        // The format has no check of its own: some flips give a well-formed record with other numbers in it.
        var silent = Enumerable.Range(0, good.Length - 16).Reverse()
            .SelectMany(at => Enumerable.Range(1, 255).Select(x => Flip(good, at, (byte)x)))
            .First(bytes => codec.Decode(bytes) is { Status: DecodeStatus.Loaded } d && !SameRecords(d.Value!, codec.Decode(good).Value!));
        File.WriteAllBytes(fixture.MainPath, silent);

        var next = fixture.Start();

        Assert.Equal(31_337, next.Wallet.gold);
        Assert.Equivalent(codec.Decode(good).Value, codec.Decode(File.ReadAllBytes(fixture.MainPath)).Value, strict: true);
    }

    /// <summary>
    /// The main file is good and only the copy is spoiled, so the chips load as normal. The start
    /// must also write a new backup at once, since the last step cuts the main file with no save in
    /// between.
    /// </summary>
    [Fact]
    public void A_damaged_backup_is_set_aside_the_file_loaded_and_the_backup_written_again()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 4_040);
        game.Control.Save();
        var backup = fixture.MainPath + ".bak";
        File.WriteAllBytes(backup, Flip(File.ReadAllBytes(backup), 60));

        Assert.Equal(4_040, fixture.Start().Wallet.gold);
        Assert.True(File.Exists(backup + ".damaged"));

        // Without a save in between, the file is damaged next: the backup written at start brings it back.
        File.WriteAllBytes(fixture.MainPath, File.ReadAllBytes(fixture.MainPath)[..^16]);
        Assert.Equal(4_040, fixture.Start().Wallet.gold);
    }

    /// <summary>
    /// The file is cut to 32 bytes and the backup replaced by 3, so neither can be restored from
    /// the other. Both are kept under a .damaged name instead of being deleted.
    /// </summary>
    [Fact]
    public void With_the_file_and_its_backup_both_damaged_the_player_starts_anew_and_both_are_kept_aside()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 4_040);
        game.Control.Save();
        File.WriteAllBytes(fixture.MainPath, File.ReadAllBytes(fixture.MainPath)[..32]);
        File.WriteAllBytes(fixture.MainPath + ".bak", [1, 2, 3]);

        Assert.Equal(1000, fixture.Start().Wallet.gold);
        Assert.True(File.Exists(fixture.MainPath + ".damaged"));
        Assert.True(File.Exists(fixture.MainPath + ".bak.damaged"));
    }

    /// <summary>
    /// A save has four steps: write .bak.tmp, rename it to .bak, write .tmp, rename it to the main
    /// file. Each entry stops one of them. The number is the chips after a restart: the old 10,000
    /// if the new backup never got its name, the new 12,500 once it did. The entries are functions
    /// of the main path, because the folder belongs to a fixture that is not at hand in a static
    /// list.
    /// </summary>
    public static TheoryData<string, Func<string, FaultyFileSystem>, long> CrashPoints => new()
    {
        // The backup goes first: cut off before it is replaced, both files hold the last good state.
        { "in the backup's temporary file", main => new FaultyFileSystem { FailWrite = path => path == main + ".bak.tmp", KeepPartialFile = true, PartialWriteBytes = 48 }, 10_000 },
        { "before the backup's rename", main => new FaultyFileSystem { FailReplace = dest => dest == main + ".bak" }, 10_000 },
        // Once the verified backup holds the new state, the next start takes it over the older file.
        { "in the file's temporary file", main => new FaultyFileSystem { FailWrite = path => path == main + ".tmp", KeepPartialFile = true, PartialWriteBytes = 48 }, 12_500 },
        { "before the file's rename", main => new FaultyFileSystem { FailReplace = dest => dest == main }, 12_500 },
    };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_save_killed_part_way_leaves_a_file_the_next_start_reads_without_losing_chips(string where, Func<string, FaultyFileSystem> crash, long goldAfter)
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 10_000);
        game.Control.Save();

        game.Control.FileSystem = crash(fixture.MainPath);
        game.Wallet.SetBalance(Currency.Gold, 12_500);
        game.Control.Save();
        Assert.Equal(12_500, game.Wallet.gold);

        var next = fixture.Start();
        Assert.True(goldAfter == next.Wallet.gold, where);
        // The start has already put the recovered state into the main file itself and removed the
        // temporary files.
        Assert.Equal(goldAfter, new SaveFileInspector(fixture.MainPath).Gold);
        Assert.False(File.Exists(fixture.MainPath + ".tmp") || File.Exists(fixture.MainPath + ".bak.tmp"));
    }

    [Fact]
    public void A_failed_rename_is_reported_and_keeps_the_last_good_file()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 10_000);
        game.Control.Save();

        game.Control.FileSystem = new FaultyFileSystem { FailReplace = dest => dest == fixture.MainPath };
        game.Wallet.SetBalance(Currency.Gold, 12_500);

        Assert.False(game.Control.Save());
        // Read straight from disk, because by now the backup holds 12,500 and a restart would take
        // it over the older file.
        Assert.Equal(10_000, new SaveFileInspector(fixture.MainPath).Gold);
    }

    /// <summary>
    /// A refused save must not roll the wallet back: 9,000 stays in memory and the log gets a line.
    /// Once writes work again, the same game saves without a restart.
    /// </summary>
    [Fact]
    public void A_disk_that_fills_up_during_a_save_keeps_the_old_file_and_the_records_in_memory()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 10_000);
        game.Control.Save();

        var full = new FaultyFileSystem { FailWrite = _ => true };
        game.Control.FileSystem = full;
        game.Wallet.SetBalance(Currency.Gold, 9_000);
        Assert.False(game.Control.Save());
        Assert.Equal(9_000, game.Wallet.gold);
        Assert.Contains(fixture.Log, line => line.StartsWith("PlayerControl: Save => failed", StringComparison.Ordinal));

        full.FailWrite = _ => false;
        game.Wallet.SetBalance(Currency.Gold, 8_000);
        Assert.True(game.Control.Save());
        Assert.Equal(8_000, fixture.Start().Wallet.gold);
    }

    /// <summary>
    /// The start finishes with defaults although nothing can be written; the file first appears at
    /// the next save that succeeds.
    /// </summary>
    [Fact]
    public void A_start_that_cannot_create_the_file_keeps_the_defaults_and_the_next_save_creates_it()
    {
        var full = new FaultyFileSystem { FailWrite = _ => true };
        var game = fixture.Start(files: full);

        Assert.True(game.Control.IsStarted);
        Assert.Equal(1000, game.Wallet.gold);
        Assert.False(File.Exists(fixture.MainPath));

        full.FailWrite = _ => false;
        game.Wallet.SetBalance(Currency.Gold, 1500);
        Assert.True(game.Control.Save());
        Assert.Equal(1500, fixture.Start().Wallet.gold);
    }

    [Fact]
    public void A_file_deleted_while_the_game_runs_is_written_again_at_the_next_save()
    {
        var game = fixture.Start();
        File.Delete(fixture.MainPath);
        File.Delete(fixture.MainPath + ".bak");
        game.Wallet.SetBalance(Currency.Gold, 2024);

        Assert.True(game.Control.Save());
        Assert.Equal(2024, fixture.Start().Wallet.gold);
    }

    /// <summary>
    /// A file that exists but cannot be read is not a missing file, so the defaults shown are
    /// placeholders and saving them would wipe out 75,000 chips. Save returns false as long as the
    /// file does not open.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_opened_at_start_is_never_written_over()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 75_000);
        game.Control.Save();
        var before = File.ReadAllBytes(fixture.MainPath);

        var locked = new FaultyFileSystem { FailRead = _ => true };
        var next = fixture.Start(files: locked);
        next.Wallet.Credit(Currency.Gold, 500);
        Assert.False(next.Control.Save());
        Assert.Equal(before, File.ReadAllBytes(fixture.MainPath));

        // Once it opens again, the player's own values come back instead of the placeholders.
        locked.FailRead = _ => false;
        // This save loads the file instead of writing the wallet, so the 500 credited to the
        // placeholders is dropped and the balance is 75,000.
        next.Control.Save();
        Assert.Equal(75_000, next.Wallet.gold);
        next.Wallet.Credit(Currency.Gold, 500);
        Assert.True(next.Control.Save());
        Assert.Equal(75_500, fixture.Start().Wallet.gold);
    }

    /// <summary>
    /// The scene is built by hand because fixture.Start() hands back a game that has already run
    /// its start. Until the first Step the records hold no loaded values, so Save must refuse;
    /// after it the 64,000 are read from the file.
    /// </summary>
    [Fact]
    public void A_save_before_the_first_frame_is_ignored_and_does_not_write_zeros()
    {
        var game = fixture.Start();
        game.Wallet.SetBalance(Currency.Gold, 64_000);
        game.Control.Save();

        var driver = new HeadlessDriver(clock: fixture.Clock);
        var scene = driver.CreateScene("client", 1, fixture.Folder);
        scene.Registry.Register(EconomyFixture.Shipped);
        scene.Registry.Register(EconomyFixture.Shipped.SaveFiles);
        var control = EconomyScene.AddSaveManager(scene).GetComponent<PlayerControl>()!;

        Assert.False(control.Save());
        driver.Step();
        Assert.Equal(64_000, scene.Registry.Get<CurrencyManager>()!.gold);
    }

    private static readonly SaveFileKey OtherKey = new()
    {
        Key = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff",
        Iv = "0f0e0d0c0b0a09080706050403020100",
    };

    /// <summary>
    /// Encrypts without the codec, so a test can wrap a record of another version or kind as a save
    /// file.
    /// </summary>
    internal static byte[] EncryptedWith(SaveFileKey key, byte[] plain) => new SaveCipher(key).Encrypt(plain);

    /// <summary>
    /// Turns xUnit's deep comparison into a yes or no for use in a query. Only the mismatch
    /// exception means no; any other error still ends the test.
    /// </summary>
    private static bool SameRecords(SaveData a, SaveData b)
    {
        try
        {
            Assert.Equivalent(a, b, strict: true);
            return true;
        }
        catch (Xunit.Sdk.EquivalentException)
        {
            return false;
        }
    }

    /// <summary>
    /// XORs one byte in a copy, so the caller's good bytes stay usable for comparison. A mask of 0
    /// would change nothing; the default turns 0x00 into 0x5A.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, byte with = 0x5A)
    {
        var copy = bytes.ToArray();
        copy[at] ^= with;
        return copy;
    }

    private sealed class ReadingProbe : Behaviour
    {
        /// <summary>
        /// Stays -1 until the start callback has run, so a probe that never started cannot pass for
        /// one that read a balance.
        /// </summary>
        public long GoldAtStart { get; private set; } = -1;

        protected override void OnStarted() => GoldAtStart = CurrencyManager.instance!.gold;
    }
}

/// <summary>Reads a main save file straight off the disk with the shipped key.</summary>
internal sealed class SaveFileInspector(string path)
{
    /// <summary>
    /// Reads and decodes the file again at each access. A file that does not decode leaves Value
    /// null, and Gold then throws instead of giving 0.
    /// </summary>
    public SaveData Data => SaveFileCodecs.Main(EconomyFixture.Shipped.SaveFiles.Main).Decode(File.ReadAllBytes(path)).Value!;

    public long Gold => Data.currencyManagerSaveData.gold;
}

/// <summary>
/// Puts two games on one save folder: the one that starts first holds the lock, and the later one
/// still loads the values but is read-only, so neither of its save calls succeeds.
/// </summary>
public sealed class SaveFolderLockTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_second_instance_on_the_same_save_folder_says_so_and_never_overwrites_the_first_ones_wallet()
    {
        var first = fixture.Start(before: LockOn);
        first.Wallet.SetBalance(Currency.Gold, 123_456);
        Assert.True(first.Control.Save());

        var second = fixture.Start(before: LockOn);

        Assert.True(second.Control.ReadOnly);
        Assert.Equal(123_456, second.Wallet.gold);
        Assert.Equal(Okey.Game.Texts.Localization.Get(Okey.Game.Texts.WordIDs.SaveFolderInUseID), second.Timers.PopupMessage);
        second.Wallet.SetBalance(Currency.Gold, 1);
        Assert.False(second.Control.Save());
        Assert.False(second.Timers.Save());
        first.Wallet.SetBalance(Currency.Gold, 200_000);
        Assert.True(first.Control.Save());

        // Destroying the save manager's object frees the folder, so the third game can write again
        // and finds the first one's last save of 200,000, not the second's 1.
        first.Scene.FindObject("PlayerControl")!.Destroy();
        var third = fixture.Start(before: LockOn);
        Assert.False(third.Control.ReadOnly);
        Assert.Equal(200_000, third.Wallet.gold);
    }

    /// <summary>
    /// The before callback runs when the save manager does not exist yet, so the search is posted
    /// to the main thread's queue and finds the component once it has been added.
    /// </summary>
    private static void LockOn(Okey.Platform.Engine.Scene scene) => scene.MainThread.Post(() =>
    {
        foreach (var c in scene.FindAll<PlayerControl>(includeInactive: true))
        {
            c.LockFolder = true;
        }
    });
}
