/*
 * Checks the state a GameManager carries between games: its start values, what NewGame resets and
 * what it keeps, how SiraAyarla binds seats to screen positions, and what the own panel shows.
 * Most tests take the table from a RackFixture, set its public fields directly, call one method
 * and read the fields back. Snapshot flattens a part of that state into one string, so that two
 * moments of the same table can be compared as a single value.
 */
using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.Table;
using Okey.Game.Tests.Tiles;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table;

public class TableStateTests
{
    [Fact]
    public void A_new_controller_starts_with_the_games_defaults()
    {
        var scene = new Scene();
        var table = scene.CreateObject("Table").AddComponent<GameManager>();
        // The fields are read straight after AddComponent with no frame run in between, so a
        // default that is only filled in by a later step would fail here.
        Assert.Equal((202, 202, 202, 202), (table.player1kalansayi, table.bot2kalansayi, table.bot3kalansayi, table.bot4kalansayi));
        Assert.Equal((101, 5, 10f), (table.SayiKac, table.SayiKacCift, table.startTimeRoom));
        Assert.Equal(["Black", "Red", "Blue", "Yellow"], table.Renkler);
        Assert.Equal(table.Renkler, table.Renkisler);
        Assert.Equal(Enumerable.Range(1, 13).Select(n => (byte)n), table.Sayilar);
        Assert.Equal(("Titresim", "Zil"), (table.TitresimPrefsName, table.ZilPrefsName));
        Assert.Equal(("", "", "", ""), (table.OkeyName, table.OkeyNameTwo, table.OkeyNameBot, table.OkeyNameTwoBot));
        // The scene's registry must already find the controller, although nothing in the test
        // registers it.
        Assert.Same(table, scene.Registry.Get<GameManager>());
    }

    [Fact]
    public void A_new_game_clears_the_table_and_keeps_what_belongs_to_the_room()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        fixture.Driver.Step();
        table.SeriBool(true);
        (table.meKoltuk, table.oyunKese, table.KatlamaliBool, table.YardımliBool) = (3, 5000, true, true);
        // Takes 40 faces out of sprites, so the later comparisons with spritesClone and with
        // FaceCount hold only if NewGame fills the list again.
        table.sprites.RemoveRange(0, 40);
        fixture.Lay("R1 R2 R3 ok");
        fixture.Put(table.Pw2AtilanTas!, "K4");
        fixture.Put(table.RowPlace(3, 4)!, "Y5");
        fixture.Put(table.PairHolder(10)!, "B9");
        (table.Player1open, table.seriacti, table.pw1on, table.StartGame, table.GameOver) = (true, true, true, true, false);
        (table.SayiKac, table.playersScore[1], table.playersCeza[2], table.MasaSayisi, table.ilkoyuncu) = (140, 55, 101, 4, 2);
        // A discard spot among the placeholders makes the list differ from the rack's children, so
        // the reset has to remove it and not merely leave the list alone.
        table.allPlaceHolders.Add(table.Pw1AtilanTas!);
        table.islertaslar.Add(new LayOffPlace(5, "Red", 0, 4, false));

        table.NewGame();
        // Taken after the first reset and compared after the second: NewGame on a table that is
        // already reset must change nothing Snapshot records.
        var once = Snapshot(fixture);
        table.NewGame();

        Assert.Equal(once, Snapshot(fixture));
        Assert.Equal(fixture.Rack.Children, table.allPlaceHolders);
        Assert.Equal(table.spritesClone, table.sprites);
        Assert.Equal(TileFaces.FaceCount, table.sprites.Count);
        // Tiles were put on the rack, on a discard spot, in a row and in a pair holder above.
        // Finding just the indicator shows that all four kinds of place were emptied.
        Assert.Equal([fixture.Indicator], fixture.Scene.FindAll<Block>());
        // GameOver was set to false above and must come back as true, while StartGame goes back to
        // false: a table that has been reset counts as over until a game starts.
        Assert.Equal((false, true, false, false, false), (table.StartGame, table.GameOver, table.Player1open, table.seriacti, table.pw1on));
        Assert.Equal((101, 5, 0, 0, 0), (table.SayiKac, table.SayiKacCift, table.MasaSayisi, table.ilkoyuncu, table.Sira));
        // One entry was set to 55 above. After the reset each score is 202 again, the value the
        // score fields of a new controller start with.
        Assert.All(table.playersScore, s => Assert.Equal(202, s));
        Assert.All(table.playersCeza, s => Assert.Equal(0, s));
        Assert.Empty(table.islertaslar);
        // Seat, stake and the two mode flags were assigned before the reset and must survive it.
        // Code that clears the whole controller in NewGame would break this line.
        Assert.Equal((3, 5000L, true, true, 15f, 15f, 15f), (table.meKoltuk, table.oyunKese, table.KatlamaliBool, table.YardımliBool, table.timeSet, table.timeSet2, table.timeSetPlayers));
        Assert.Equal(" / ", fixture.ValueText);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_new_game_zooms_the_table_out_unless_the_player_locked_the_zoom(bool locked, bool zoomedOut)
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        table.MasaZoom = fixture.Scene.CreateObject("MasaZoom");
        fixture.Driver.Step();
        table.MasaZoomUp();
        // The lock is set after MasaZoomUp and before NewGame, so the locked case still has the
        // zoomed-in scale afterwards, while the unlocked one must be back at the normal scale.
        table.ZoomBelirle(locked);
        table.NewGame();
        Assert.Equal(zoomedOut ? table.masaZoomNormalVector3 : table.masaZoomInVector3, table.MasaZoom.LocalScale);
    }

    // Opponent slots 0 to 2 (the other seats ascending) bound to hidden racks, discard spots and the spots they take from.
    [Theory]
    [InlineData(1, "Bot2 Bot3 Bot4", "Pw2 Pw3 Pw4 Pw1", "Pw1 Pw2 Pw3")]
    [InlineData(4, "Bot2 Bot3 Bot4", "Pw2 Pw3 Pw4 Pw1", "Pw1 Pw2 Pw3")]
    [InlineData(2, "Bot4 Bot2 Bot3", "Pw4 Pw2 Pw3 Pw1", "Pw3 Pw1 Pw2")]
    [InlineData(3, "Bot3 Bot4 Bot2", "Pw3 Pw4 Pw2 Pw1", "Pw2 Pw3 Pw1")]
    public void Seats_are_bound_to_screen_positions_from_the_own_seat(int me, string racks, string spots, string takeFrom)
    {
        // Worked example for me = 2: the other seats ascending are 1, 3 and 4. Seat 3 follows the
        // own seat and gets Bot2, seat 4 gets Bot3, and seat 1 wraps round to Bot4, which gives
        // "Bot4 Bot2 Bot3".
        var fixture = new RackFixture();
        var table = fixture.Table;
        (table.Plyr2, table.Plyr3, table.Plyr4) = ("Plyr2", "Plyr3", "Plyr4");
        table.SiraAyarla(me);
        Assert.Equal(racks, string.Join(" ", table.Yerler.Select(o => o!.Name)));
        // stoneClip must have the same order as the racks, so its expected text is derived from
        // racks by swapping the prefix.
        Assert.Equal(racks.Replace("Bot", "Plyr", StringComparison.Ordinal), string.Join(" ", table.stoneClip));
        // The fourth entry is Pw1 for each seat tested: the own discard spot comes after those of
        // the three opponents.
        Assert.Equal(spots, string.Join(" ", table.AtilacakYerler.Select(o => o!.Name.Replace("AtilanTas", "", StringComparison.Ordinal))));
        // An opponent takes from the spot one position before its own discard spot, so the one
        // that discards at Pw2 takes from Pw1, the player's own.
        Assert.Equal(takeFrom, string.Join(" ", table.geriBirakYerler.Select(o => o!.Name.Replace("AtilanTas", "", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_seat_outside_1_to_4_binds_nothing(int me)
    {
        var fixture = new RackFixture();
        // A valid seat is bound first, so there is a binding that a call with seat 0 or 5 could
        // disturb. ToArray then copies it, because a change made in place would otherwise go
        // unseen.
        fixture.Table.SiraAyarla(2);
        var before = fixture.Table.Yerler.ToArray();
        fixture.Table.SiraAyarla(me);
        Assert.Equal(before, fixture.Table.Yerler);
    }

    [Theory]
    [InlineData(0, false, null)]
    [InlineData(2, true, "medal_2")]
    public void The_own_medal_shows_the_face_of_the_medal_held(byte madalya, bool shown, string? face)
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        table.MadalyaMe = fixture.Scene.CreateObject("MadalyaMe");
        table.MadalyaMe.AddComponent<UiImage>();
        table.Madalya = ["medal_1", "medal_2", "medal_3"];
        // The medal number counts from one, so 2 picks index 1 of Madalya, "medal_2". Zero means
        // no medal: the object is hidden and its image gets no sprite.
        table.ShowOwnMedal(madalya);
        Assert.Equal((shown, face), (table.MadalyaMe.ActiveSelf, table.MadalyaMe.GetComponent<UiImage>()!.Sprite));
    }

    [Fact]
    public void The_own_panel_shows_the_wallet_and_the_records()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        using var _ = fixture.Scene.Enter();
        var records = fixture.Scene.CreateObject("Records");
        records.AddComponent<CurrencyManager>().SetBalance(Currency.Gold, 1_234_567);
        var player = records.AddComponent<PlayerInfo>();
        (player.lvl, player.Pname) = (7, "Ayşe");
        records.AddComponent<Turnuva>().madalya = 3;
        // Each label starts with the text "old", so an empty text at the end shows that NewPlayers
        // cleared it.
        SceneObject Label(string name)
        {
            var label = fixture.Scene.CreateObject(name);
            label.AddComponent<UiText>().Text = "old";
            return label;
        }

        (table.goldPlayer, table.LevelPlayer, table.NamePlayer, table.P1Text, table.CezaText) = (Label("gold"), Label("level"), Label("name"), Label("p1"), Label("ceza"));
        (table.P1AcText, table.Ceza, table.MadalyaMe) = (Label("opened"), Label("penalty"), fixture.Scene.CreateObject("medal"));
        table.MadalyaMe.AddComponent<UiImage>();
        table.Madalya = ["medal_1", "medal_2", "medal_3"];

        table.NewPlayers();

        // The group separator depends on the culture of the machine, so the expected text is
        // formatted with the current culture too instead of being written out.
        Assert.Equal(1_234_567L.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), GameManager.GetText(table.goldPlayer));
        Assert.Equal(("7", "Ayşe", "", ""), (GameManager.GetText(table.LevelPlayer), GameManager.GetText(table.NamePlayer), GameManager.GetText(table.P1Text), GameManager.GetText(table.CezaText)));
        Assert.Equal((false, false, true), (table.P1AcText.ActiveSelf, table.Ceza.ActiveSelf, table.MadalyaMe.ActiveSelf));
        Assert.Equal("medal_3", table.MadalyaMe.GetComponent<UiImage>()!.Sprite);
    }

    /// <summary>
    /// The repeat check covers just what is joined here, so a new field that NewGame resets has to
    /// be added to be compared. allPlaceHolders and sprites enter as counts: a change in their
    /// contents or order would pass here, and is caught by the separate list comparisons in the
    /// calling test.
    /// </summary>
    private static string Snapshot(RackFixture fixture)
    {
        var t = fixture.Table;
        return string.Join(",", t.allPlaceHolders.Count, t.sprites.Count, t.StartGame, t.GameOver, t.SayiKac, t.SayiKacCift,
            t.MasaSayisi, t.EldeTas, t.stonetxt, t.timeSet, string.Join("/", t.playersScore), fixture.Scene.FindAll<Block>().Count(),
            fixture.ValueText, t.startTimeRoom, t.dizilimyap, t.BotGame, new Vector3(t.masaZoomNormalVector3.X, 0, 0));
    }
}
