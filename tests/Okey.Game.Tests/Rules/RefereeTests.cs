/*
 * Checks the referee's rulings on tiles added to a table after an opening: lay-offs on a row or a
 * pair holder, and further sets and pairs. Tokens are parsed into rule tiles, a small table is
 * built from them, and the referee answers with null for accepted or a refusal. An accepted
 * lay-off also changes the table it is judged on, which is why the tests compare against a copy or
 * judge on fresh copies.
 */
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

public sealed class RefereeTests
{
    // "R5 R6 R7": colour initial and number; "*R5" an okey standing for Red 5; "*" a blank okey; "-" an empty place.
    private static RuleTile? Tile(string t)
    {
        if (t == "-")
        {
            // An empty place is null, which differs from a blank okey: that one is a tile with no
            // colour and the number 0.
            return null;
        }

        var okey = t.StartsWith('*');
        var body = okey ? t[1..] : t;
        if (body.Length == 0)
        {
            return new RuleTile("", 0, true);
        }

        var colour = body[0] switch { 'K' => "Black", 'R' => "Red", 'B' => "Blue", 'Y' => "Yellow", _ => "Green" };
        // An okey keeps the colour and number it stands for, with the flag set. "*R5" and "R5"
        // therefore differ only in that flag.
        return new RuleTile(colour, int.Parse(body[1..], System.Globalization.CultureInfo.InvariantCulture), okey);
    }

    /// <summary>A table whose row 0 holds <paramref name="row"/> from place <paramref name="from"/>, and pair holders 0 and 1 a pair.</summary>
    private static TableMelds Table(string row, int from, string pair = "")
    {
        // An empty row or pair text splits into no tokens, so that part of the table stays empty.
        var table = new TableMelds();
        var tiles = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < tiles.Length; i++)
        {
            // Tiles take consecutive places: "R5 R6 R7" from 4 fills 4, 5 and 6, so a run can grow
            // at 3 or 7.
            table.Put(0, from + i, Tile(tiles[i]));
        }

        var pairTiles = pair.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < pairTiles.Length; i++)
        {
            table.PutInHolder(i, Tile(pairTiles[i]));
        }

        return table;
    }

    public static TheoryData<string, string, int, bool, bool> LayOffs => new()
    {
        // row (from place), tile, place, replaces an okey, fits
        { "R5 R6 R7@4", "R8", 7, false, true },
        { "R5 R6 R7@4", "R4", 3, false, true },
        { "R5 R6 R7@4", "*R8", 7, false, true },
        { "R5 R6 R7@4", "R9", 8, false, false },
        { "R5 R6 R7@4", "B8", 7, false, false },
        { "R5 R6 R7@4", "*B8", 7, false, false },
        { "R5 R6 R7@4", "R8", 0, false, false },
        { "R5 R6 R7@4", "R2", 6, false, false },
        { "R5 *R6 R7@4", "R6", 5, true, true },
        { "R5 *R6 R7@4", "B6", 5, true, false },
        { "R5 *R6 R7@4", "R8", 5, true, false },
        { "R5 R6 R7@4", "R6", 5, true, false },
        { "K8 R8 B8@8", "Y8", 11, false, true },
        { "K8 R8 B8@8", "R8", 11, false, false },
        { "K8 R8 B8@8", "Y9", 11, false, false },
        { "K8 R8 B8 Y8@8", "Y8", 12, false, false },
        // An okey in a group stands for any missing colour: a real tile of the colour it was announced as still fits behind.
        { "K8 *Y8 B8@8", "Y8", 11, false, true },
        { "K8 *Y8 B8 R8@8", "Y8", 9, true, true },
        { "K8 *Y8 B8 R8@8", "R8", 9, true, false },
        { "@0", "R8", 7, false, false },
    };

    [Theory]
    [MemberData(nameof(LayOffs))]
    public void A_lay_off_is_accepted_only_where_the_row_stays_one_run_or_group(string row, string tile, int place, bool replaces, bool fits)
    {
        var parts = row.Split('@');
        var table = Table(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        // Taken before the ruling, because accepting a lay-off writes the tile into the table.
        var before = table.Copy();

        // The 0 is the row, and the final false says that the target is a row and not a pair
        // holder.
        var refusal = Referee.LayOffRefusal(table, new LayOff(Tile(tile)!.Value, 0, place, replaces, false));

        Assert.Equal(fits, refusal == null);
        if (fits)
        {
            Assert.Equal(Tile(tile), table.At(0, place));
        }
        else
        {
            // A refusal must leave the row exactly as it was.
            Assert.Equal(before.Row(0).ToArray(), table.Row(0).ToArray());
        }
    }

    [Theory]
    [InlineData("*R5 R5", 0, "R5", true)]
    [InlineData("*R5 R5", 0, "B5", false)]
    [InlineData("*R5 R5", 1, "R5", false)]
    [InlineData("*R5 R5", 0, "*R5", false)]
    [InlineData("", 0, "R5", false)]
    public void A_tile_takes_an_okeys_pair_holder_only_when_it_is_what_the_okey_stands_for(string pair, int holder, string tile, bool fits)
    {
        var table = Table("", 0, pair);

        // For pairs the second argument is the holder number, the place is -1 and the last flag is
        // true. Holder 0 has the okey standing for R5, so only a real R5 fits there; holder 1 has
        // a plain R5 and takes nothing.
        var refusal = Referee.LayOffRefusal(table, new LayOff(Tile(tile)!.Value, holder, -1, false, true));

        Assert.Equal(fits, refusal == null);
    }

    [Fact]
    public void A_turns_lay_offs_are_judged_in_order_so_one_may_build_on_the_one_before()
    {
        var table = Table("R5 R6 R7", 4);
        // R8 extends the run at place 7, and only then does R9 touch it at place 8.
        LayOff[] turn = [new(Tile("R8")!.Value, 0, 7, false, false), new(Tile("R9")!.Value, 0, 8, false, false)];

        // Each ruling gets its own copy; otherwise the tiles accepted here would already lie on
        // the table for the next two.
        Assert.Null(Referee.JudgeLayOffs(table.Copy(), opened: true, turn));
        // In reverse order R9 comes first, with place 7 still empty beside it, so the whole turn
        // is refused.
        Assert.NotNull(Referee.JudgeLayOffs(table.Copy(), opened: true, [turn[1], turn[0]]));
        Assert.NotNull(Referee.JudgeLayOffs(table.Copy(), opened: false, turn));
    }

    /// <summary>
    /// Being opened does not excuse a false set such as R5 B6 R7 or a false pair such as R5 B5. A
    /// seat that has not opened is accepted only when it lays nothing at all.
    /// </summary>
    [Theory]
    [InlineData(true, "R5 R6 R7", "", true)]
    [InlineData(false, "R5 R6 R7", "", false)]
    [InlineData(false, "", "R5 R5", false)]
    [InlineData(true, "", "R5 R5", true)]
    [InlineData(true, "R5 B6 R7", "", false)]
    [InlineData(true, "", "R5 B5", false)]
    [InlineData(false, "", "", true)]
    public void Sets_and_pairs_after_the_first_opening_come_only_from_a_seat_that_opened_and_are_real(bool opened, string set, string pair, bool accepted)
    {
        IReadOnlyList<RuleTile> Parse(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => Tile(t)!.Value).ToList();
        // Empty text gives no set at all, and not one set without tiles, which would be a
        // different question to the referee.
        var sets = set.Length > 0 ? new[] { Parse(set) } : [];
        var pairs = pair.Length > 0 ? new[] { Parse(pair) } : [];

        Assert.Equal(accepted, Referee.JudgeLaterMelds(opened, sets, pairs) == null);
    }
}
