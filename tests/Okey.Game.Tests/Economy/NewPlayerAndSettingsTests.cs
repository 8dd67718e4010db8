/*
 * Checks how a new player gets a name and join date, and how the settings file with the save keys
 * is read or refused. The player tests call PlayerInfo.NameNewPlayer directly with a random source
 * and a time chosen by the test, so no game is started. Most settings tests write JSON into a
 * temporary folder and match the text of the GameSettingsException that GameSettings.Load throws.
 */
using Okey.Game.Settings;
using Okey.Game.Economy;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

public sealed class NewPlayerTests
{
    [Theory]
    [InlineData(100, 998, "P100998")]
    [InlineData(998, 100, "P998100")]
    [InlineData(512, 512, "P512512")]
    public void A_new_player_is_named_P_and_two_numbers_from_100_to_998(int a, int b, string name)
    {
        var random = new ScriptedRandom(a, b);
        var player = new PlayerInfo();

        Assert.True(player.NameNewPlayer(random, new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero)));

        Assert.Equal(name, player.Pname);
        // The upper bound is exclusive, so 998 is the highest number that can be drawn; the
        // recorded list also shows that there were just two draws.
        Assert.Equal(new[] { (100, 999), (100, 999) }, random.Ranges);
    }

    /// <summary>
    /// The date is converted to UTC first: 01:30 on 1 January 2027 at +03:00 is 22:30 on 31
    /// December 2026, and 20:00 on 30 November at -05:00 is 01:00 on 1 December.
    /// </summary>
    [Theory]
    [InlineData("2027-01-01T01:30:00+03:00", "31.12.2026")]
    [InlineData("2026-02-05T00:00:00+00:00", "5.2.2026")]
    [InlineData("2026-11-30T20:00:00-05:00", "1.12.2026")]
    public void The_join_date_is_the_utc_day_month_and_year_without_leading_zeros(string now, string giris)
    {
        var player = new PlayerInfo();

        player.NameNewPlayer(new SeededRandom(3), DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(giris, player.Giris);
    }

    [Fact]
    public void A_player_who_already_has_a_name_keeps_it_and_his_join_date()
    {
        var player = new PlayerInfo { Pname = "Mehmet", Giris = "1.1.2025" };

        Assert.False(player.NameNewPlayer(new SeededRandom(3), DateTimeOffset.UnixEpoch));

        Assert.Equal(("Mehmet", "1.1.2025", false), (player.Pname, player.Giris, player.NamedThisStart));
    }

    [Fact]
    public void The_same_seed_names_the_player_the_same_way()
    {
        // Player and generator are new at each call, so the names can agree only through the seed.
        string NameWith(int seed)
        {
            var player = new PlayerInfo();
            player.NameNewPlayer(new SeededRandom(seed), DateTimeOffset.UnixEpoch);
            return player.Pname;
        }

        Assert.Equal(NameWith(42), NameWith(42));
        Assert.Matches(@"^P[1-9]\d\d[1-9]\d\d$", NameWith(42));
    }

    /// <summary>
    /// Hands out the given numbers in turn and notes each requested range without checking the
    /// number against it; a draw beyond the list throws.
    /// </summary>
    private sealed class ScriptedRandom(params int[] values) : IRandomSource
    {
        private int next;

        public List<(int, int)> Ranges { get; } = new();

        public int Range(int minInclusive, int maxExclusive)
        {
            Ranges.Add((minInclusive, maxExclusive));
            return values[next++];
        }

        public float Range(float minInclusive, float maxInclusive) => minInclusive;

        public float Value() => 0f;
    }
}

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folder, which
    /// Dispose deletes with its contents.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "okey-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_shipped_file_gives_each_save_file_its_own_full_length_key_and_iv()
    {
        var keys = GameSettings.LoadShipped().SaveFiles;

        Assert.Equal(32, keys.Main.KeyValue().Length);
        Assert.Equal(16, keys.Main.IvValue().Length);
        Assert.Equal(32, keys.Timer.KeyValue().Length);
        Assert.Equal(16, keys.Timer.IvValue().Length);
        Assert.NotEqual(keys.Main.KeyValue(), keys.Timer.KeyValue());
        Assert.NotEqual(keys.Main.IvValue(), keys.Timer.IvValue());
    }

    /// <summary>
    /// Both constants are well-formed JSON objects with different keys. They are placed into the
    /// raw strings below with double braces, so single braces there stay literal.
    /// </summary>
    private const string GoodMain = """{ "Key": "34412818455a97e9337809a4540e132d42a8cf6710c34b8a7d9b8bb433b330f5", "Iv": "b7a9c7c895b4adf23fd850e870abce12" }""";
    private const string GoodTimer = """{ "Key": "f49001ab6b27110b194ba5122a4a8807ffc3d03b2a392fb8c221899dad17e9e4", "Iv": "efad0947b306f973dc23659e5b43aeb4" }""";

    /// <summary>
    /// The third value is text the message must contain. A missing section, missing key or null
    /// counts as malformed, while a value of the wrong form is named by its path: the short key has
    /// 4 hex digits instead of 64, and the bad IV has the right length but starts with zz.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not json", "{ SaveFiles: ", "malformed" },
        { "empty", "", "malformed" },
        { "no save files section", """{ "Services": {} }""", "malformed" },
        { "no timer key", $$"""{ "SaveFiles": { "Main": {{GoodMain}} } }""", "malformed" },
        { "short key", $$"""{ "SaveFiles": { "Main": { "Key": "3441", "Iv": "b7a9c7c895b4adf23fd850e870abce12" }, "Timer": {{GoodTimer}} } }""", "SaveFiles.Main.Key" },
        { "iv not hex", $$"""{ "SaveFiles": { "Main": {{GoodMain}}, "Timer": { "Key": "f49001ab6b27110b194ba5122a4a8807ffc3d03b2a392fb8c221899dad17e9e4", "Iv": "zzad0947b306f973dc23659e5b43aeb4" } } }""", "SaveFiles.Timer.Iv" },
        { "null key", $$"""{ "SaveFiles": { "Main": { "Key": null, "Iv": "b7a9c7c895b4adf23fd850e870abce12" }, "Timer": {{GoodTimer}} } }""", "malformed" },
        { "one key for both files", $$"""{ "SaveFiles": { "Main": {{GoodMain}}, "Timer": {{GoodMain}} } }""", "same key" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_settings_file_is_reported_with_its_path_and_the_fault(string what, string json, string says)
    {
        var path = Path.Combine(folder, what.Replace(' ', '-') + ".json");
        File.WriteAllText(path, json);

        var e = Assert.Throws<GameSettingsException>(() => GameSettings.Load(path));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_settings_file_is_reported_as_missing_beside_the_executable()
    {
        // The folder exists but nothing is written into it, so just the file itself is missing.
        var path = Path.Combine(folder, GameSettings.FileName);

        var e = Assert.Throws<GameSettingsException>(() => GameSettings.Load(path));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains("beside the game's executable", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Sections_added_later_by_other_parts_of_the_game_do_not_break_loading()
    {
        var path = Path.Combine(folder, "later.json");
        File.WriteAllText(path, $$"""{ "Services": { "Backend": "x" }, "SaveFiles": { "Main": {{GoodMain}}, "Timer": {{GoodTimer}} } }""");

        Assert.Equal("b7a9c7c895b4adf23fd850e870abce12", GameSettings.Load(path).SaveFiles.Main.Iv);
    }
}
