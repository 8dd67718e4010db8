using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Openings;

/// <summary>
/// Stacks a dealt harness table: right after the deal, tiles change places between racks and the middle pile on
/// every client alike (slot for slot, as the deal put them), so a seat holds the hand a scripted game needs.
/// Tokens: "K7" Black 7, "R7", "B7", "Y7", "ok" an okey; colours "A", "B", "C" stand for the three colours other
/// than the okey's, so no hand asks for a tile that is the okey.
/// </summary>
public static class TableRig
{
    private const int Pile = 0;

    /// <summary>A place on every client's table: a seat's rack slot (own rack on its client, hidden rack elsewhere) or a pile slot.</summary>
    private readonly record struct Location(int Seat, int Index);

    /// <summary>The three colours that are not the okey's, in the game's colour order.</summary>
    public static string[] FreeColours(TableClient any)
    {
        var okey = any.Game.OkeyValueName();
        return TileFaces.NewColourOrder().Where(c => !okey.StartsWith(c + "_", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Replaces "A", "B", "C" in tokens by the free colours' letters.</summary>
    public static string Hand(TableClient any, string tokens)
    {
        var free = FreeColours(any).Select(c => c == TileFaces.Black ? "K" : c[..1]).ToArray();
        return string.Join(" ", tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t[0] switch
        {
            'A' => free[0] + t[1..],
            'B' => free[1] + t[1..],
            'C' => free[2] + t[1..],
            _ => t,
        }));
    }

    /// <summary>Gives <paramref name="seat"/> the tiles of <paramref name="tokens"/> in its slots 0, 1, 2 ... on every client.</summary>
    public static void GiveSeat(TableHarness harness, int seat, string tokens, ISet<(int, int)>? keep = null)
    {
        var clients = harness.Seated.ToList();
        var view = clients[0];
        var fixedPlaces = keep ?? new HashSet<(int, int)>();
        var list = tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < list.Length; i++)
        {
            var target = new Location(seat, i);
            if (!Matches(TileAt(view, target), list[i]))
            {
                var source = AllLocations(view).First(l => !fixedPlaces.Contains((l.Seat, l.Index)) && l != target && Matches(TileAt(view, l), list[i]));
                foreach (var c in clients)
                {
                    Swap(c, target, source);
                }
            }

            fixedPlaces.Add((seat, i));
        }

        foreach (var c in clients.Where(c => c.Game.pw1on && c.Game.ilkoyuncu == c.Seat))
        {
            // The starter's snapshot was taken at his turn start, before the tiles moved.
            using var _ = c.Scene.Enter();
            c.Game.SeriAcBırak();
        }
    }

    /// <summary>
    /// Puts a tile of <paramref name="token"/> into the pile slot offered to the client on turn, on every client. Mid-game
    /// an own rack is no longer in deal order, so a tile from another seat's rack is found on that seat's own client by name.
    /// When both copies are out of reach (one discarded, one on the own rack), the own rack's spare copy is offered back:
    /// it is found by name on every client, since the hidden racks are alike slot for slot.
    /// </summary>
    public static void RigOffered(TableHarness harness, TableClient onTurn, string token, ISet<(int, int)> keep)
    {
        var target = new Location(Pile, onTurn.Game.MeTasCek);
        if (!Matches(TileAt(onTurn, target), token))
        {
            var source = AllLocations(onTurn).Where(l => l.Seat != onTurn.Seat && !keep.Contains((l.Seat, l.Index)) && l != target && Matches(TileAt(onTurn, l), token))
                .Cast<Location?>().FirstOrDefault()
                ?? AllLocations(onTurn).Where(l => l.Seat == onTurn.Seat && Matches(TileAt(onTurn, l), token)).Cast<Location?>().FirstOrDefault()
                ?? throw new InvalidOperationException($"no {token} left to offer {onTurn}");
            foreach (var c in harness.Seated)
            {
                var from = source;
                if (source.Seat == c.Seat || source.Seat == onTurn.Seat)
                {
                    var seat = source.Seat;
                    from = new Location(seat, Enumerable.Range(0, GameManager.RackSlots).First(i => Matches(TileAt(c, new Location(seat, i)), token)));
                }

                Swap(c, target, from);
            }
        }

        var offered = TileAt(onTurn, target)!;
        offered.draggable = true;
        offered.OrtaTas = true;
        if (offered.Collider != null)
        {
            offered.Collider.Enabled = true;
        }
    }

    private static IEnumerable<Location> AllLocations(TableClient view)
    {
        for (var i = 0; i < view.Game.placeStoneParent!.ChildCount; i++)
        {
            yield return new Location(Pile, i);
        }

        for (var seat = 1; seat <= 4; seat++)
        {
            for (var i = 0; i < GameManager.RackSlots; i++)
            {
                yield return new Location(seat, i);
            }
        }
    }

    private static bool Matches(Block? tile, string token)
    {
        if (tile == null)
        {
            return false;
        }

        if (token == "ok")
        {
            return tile.isOkey;
        }

        var (colour, number) = Okey.Game.Tests.Tiles.RackFixture.Parse(token);
        return !tile.isOkey && tile.SceneObject.Name == TileFaces.Name(colour, number);
    }

    private static SceneObject? SlotAt(TableClient c, Location l)
    {
        var gm = c.Game;
        if (l.Seat == Pile)
        {
            return gm.placeStoneParent!.GetChild(l.Index);
        }

        var rack = l.Seat == c.Seat ? gm.placeHoldersParent : gm.Yerler[gm.SlotOf(l.Seat)];
        return rack!.GetChild(l.Index);
    }

    private static Block? TileAt(TableClient c, Location l) =>
        SlotAt(c, l) is { ChildCount: > 0 } slot ? slot.GetChild(0).GetComponent<Block>() : null;

    private static void Swap(TableClient c, Location a, Location b)
    {
        var slotA = SlotAt(c, a)!;
        var slotB = SlotAt(c, b)!;
        var tileA = TileAt(c, a);
        var tileB = TileAt(c, b);
        tileA?.SceneObject.SetParent(slotB);
        tileB?.SceneObject.SetParent(slotA);
        if (tileA != null)
        {
            Dress(c, tileA, b);
        }

        if (tileB != null)
        {
            Dress(c, tileB, a);
        }
    }

    /// <summary>A moved tile takes the look and the name its new place gives (a false joker is "Joker" on a rack).</summary>
    private static void Dress(TableClient c, Block tile, Location at)
    {
        var falseJoker = !tile.isOkey && tile.spriteRenderer?.Sprite == TileFaces.FalseJoker;
        tile.OrtaTas = false;
        tile.Pw4Tas = false;
        tile.SceneObject.LocalScale = System.Numerics.Vector3.One;
        var own = at.Seat == c.Seat;
        if (falseJoker)
        {
            tile.SceneObject.Name = at.Seat == Pile ? c.Game.OkeyValueName() : TileFaces.FalseJokerObjectName;
        }

        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.Enabled = at.Seat == Pile || own;
        }

        tile.draggable = own;
        if (tile.Collider != null)
        {
            tile.Collider.Enabled = own;
        }
    }
}
