/*
 * Builds a playable table without a display for the tile tests and offers short text forms for
 * laying and reading tiles. The constructor creates the scene, fills the table's fields, runs one
 * frame and starts a new game; after that a test lays tiles with Put, Lay or LayAt. Tests then act
 * on tiles directly or through Driver, and read the rack back with Token, RackText and SlotOf.
 * Slot numbers are child indexes of the rack, so the order in which the slots are created matters.
 */
using System.Numerics;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Tiles;

/// <summary>
/// A table controller with a 32-slot rack, the discard spots, 22 table rows of 13 places and 66 pair holders,
/// all at fixed design positions, and a helper that lays tiles on it from short tokens:
/// "R5" Red 5, "K7" Black 7, "B3" Blue 3, "Y12" Yellow 12, "ok" an okey (blank until given a value, or "ok:R5").
/// </summary>
public sealed class RackFixture
{
    /// <summary>
    /// Slot centres run from x = 100 to 1000 in both rows, at y = 520 for the upper row and 610 for
    /// the lower.
    /// </summary>
    public const float SlotStep = 60f;
    public const float RowStep = 90f;
    public static readonly Vector3 RackOrigin = new(100, 520, 0);

    public RackFixture(int seed = 1)
    {
        Driver = new HeadlessDriver();
        Scene = Driver.CreateScene("rack", seed);
        // Keeps the scene entered until the constructor returns, so that everything created below
        // happens inside it.
        using var _ = Scene.Enter();
        var table = Scene.CreateObject("Table");
        Table = table.AddComponent<GameManager>();
        Table.blankBlockPrefab = new TileTemplate();
        Table.sprites = TileFaces.NewFaceList();
        var rack = Scene.CreateObject("Rack");
        Table.placeHoldersParent = rack;
        for (var i = 0; i < GameManager.RackSlots; i++)
        {
            // Created in ascending order, so the child index equals the slot number. The names
            // differ because an okey finds its own slot by name.
            var slot = Scene.CreateObject("Slot_" + i, rack);
            slot.Position = SlotPosition(i);
        }

        Table.Pw1AtilanTas = Spot("Pw1AtilanTas", new Vector3(1100, 420, 0));
        Table.Pw2AtilanTas = Spot("Pw2AtilanTas", new Vector3(1180, 250, 0));
        Table.Pw3AtilanTas = Spot("Pw3AtilanTas", new Vector3(640, 60, 0));
        Table.Pw4AtilanTas = Spot("Pw4AtilanTas", new Vector3(100, 250, 0));
        Table.Bot2 = Scene.CreateObject("Bot2");
        Table.Bot3 = Scene.CreateObject("Bot3");
        Table.Bot4 = Scene.CreateObject("Bot4");
        for (var r = 0; r < GameManager.TableRows; r++)
        {
            var row = Scene.CreateObject("Row_" + r);
            // Rows stand in two columns, so row 5 starts at (660, 120). The 13 places of a row
            // span 12 * 24 = 288, less than the 360 between the columns, so the columns do not
            // overlap.
            row.Position = new Vector3(300 + (r % 2) * 360, 60 + (r / 2) * 30, 0);
            for (var p = 0; p < GameManager.RowPlaces; p++)
            {
                var place = Scene.CreateObject("Place_" + p, row);
                place.LocalPosition = new Vector3(p * 24, 0, 0);
                // Lights start switched off, so a test that finds one on knows that the hint code
                // did it.
                place.AddComponent(new SpriteRenderer { Enabled = false });
            }

            Table.MasaParent[r] = row;
            var marker = Scene.CreateObject("Marker_" + r);
            marker.Position = row.Position - new Vector3(30, 0, 0);
            marker.AddComponent(new SpriteRenderer { Enabled = false });
            Table.SeriBelirtec[r] = marker;
        }

        Table.SeriBelirtecNull = Scene.CreateObject("NullMarker");
        Table.SeriBelirtecNull.Position = RackOrigin;
        Table.SeriBelirtecNull.AddComponent(new SpriteRenderer { Enabled = false });
        Table.Warning = Scene.CreateObject("Warning");
        Table.Warning.SetActive(false);
        Table.WarningText = Scene.CreateObject("WarningText", Table.Warning);
        Table.WarningText.AddComponent<UiText>();

        for (var h = 0; h < GameManager.PairHolders; h++)
        {
            var holder = Scene.CreateObject("Pair_" + h);
            // Eleven holders to a line make six lines for the 66; holder 13, for example, lies at
            // (88, 130).
            holder.Position = new Vector3(40 + (h % 11) * 24, 100 + (h / 11) * 30, 0);
            holder.AddComponent(new SpriteRenderer { Enabled = false });
            Table.MasaParentCift[h] = holder;
        }

        var controls = Scene.CreateObject("Controls");
        Table.p1k = controls.AddComponent<Player1Kontrol>();
        var back = Table.Pw4AtilanTas;
        // This collider covers the area around the left-hand discard spot in which a taken tile
        // counts as given back.
        Table.p1k.Pw4object = back.AddComponent(new BoxCollider2D { Size = new Vector2(60, 80) });
        Table.TasDegerleri = Scene.CreateObject("TasDegerleri");
        Table.TasDegerleri.AddComponent<UiText>();
        Indicator = Table.blankBlockPrefab.Create(Scene.CreateObject("Indicator"));
        Indicator.SetBlockSprite("Red_4");
        // NewGame comes last because the table's fields have to be filled first, and one frame
        // runs before it.
        Driver.Step();
        Table.NewGame();
    }

    public HeadlessDriver Driver { get; }
    public Scene Scene { get; }
    public GameManager Table { get; }

    /// <summary>The indicator for tiles made from faces (Red 4: the okeys are Red 5, a false joker stands for Red 5).</summary>
    public Block Indicator { get; }

    public SceneObject Rack => Table.placeHoldersParent!;

    public string ValueText => GameManager.GetText(Table.TasDegerleri);

    /// <summary>
    /// Slot 27 is column 11 of the lower row, so it lies at (100 + 11 * 60, 520 + 90) = (760, 610).
    /// </summary>
    public static Vector3 SlotPosition(int slot) =>
        RackOrigin + new Vector3((slot % GameManager.RackRowLength) * SlotStep, (slot / GameManager.RackRowLength) * RowStep, 0);

    /// <summary>
    /// Drops Z and uses the design position as the screen position one to one, which the driver's
    /// press and drag calls rely on.
    /// </summary>
    public static Vector2 ScreenOf(int slot)
    {
        var p = SlotPosition(slot);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Lays tiles from slot <paramref name="first"/> on: "R5 _ ok R7" (an underscore leaves a slot empty).</summary>
    public Block?[] Lay(string tokens, int first = 0)
    {
        var laid = new List<Block?>();
        var slot = first;
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // An underscore still takes a place in the result, so the index is that of the token
            // and not of the slot: with first 3, item 1 is slot 4.
            laid.Add(token == "_" ? null : Put(slot, token));
            slot++;
        }

        return laid.ToArray();
    }

    /// <summary>Lays tiles at named slots: "15:ok 16:R5 17:R6".</summary>
    public Dictionary<int, Block> LayAt(string tokens)
    {
        var laid = new Dictionary<int, Block>();
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var cut = token.IndexOf(':');
            var slot = int.Parse(token[..cut], System.Globalization.CultureInfo.InvariantCulture);
            var tile = token[(cut + 1)..];
            // An empty slot gets no entry, so asking the result for it throws.
            if (tile != "_")
            {
                laid[slot] = Put(slot, tile);
            }
        }

        return laid;
    }

    /// <summary>
    /// Does not clear the slot: a second tile put on the same slot becomes a second child, and the
    /// readers below see only the first.
    /// </summary>
    public Block Put(int slot, string token) => Put(Rack.GetChild(slot), token);

    /// <summary>
    /// What the table does after it rebuilt its lay-off places, against the places listed by the test instead:
    /// every rack tile searches them and the layable ones are counted.
    /// </summary>
    public void MarkAgainstListedPlaces()
    {
        // Reset first, so that repeated calls do not add up. The search has to run before the
        // check because it is what sets islerthis.
        Table.islervar = 0;
        foreach (var tile in Table.RackTiles())
        {
            tile?.İslerBul();
            if (tile is { islerthis: true })
            {
                Table.islervar++;
            }
        }
    }

    public Block Put(SceneObject parent, string token)
    {
        using var _ = Scene.Enter();
        var tile = Table.blankBlockPrefab!.Create(parent);
        // "ok" alone stays blank. "ok:R8" is longer than 3, so the part from index 3, "R8",
        // becomes its value. Without this prefix even "R5" is an ordinary tile, although the okeys
        // are Red 5.
        if (token.StartsWith("ok", StringComparison.Ordinal))
        {
            tile.isOkey = true;
            tile.SetBlockSprite(tile.okeySprite);
            if (token.Length > 3)
            {
                (tile.type, tile.number) = Parse(token[3..]);
            }
        }
        else
        {
            var (colour, number) = Parse(token);
            tile.SetBlockSprite(TileFaces.Name(colour, number));
        }

        // An okey keeps the object name Red_5 whatever it stands for, matching the stone name in
        // its lay-off message.
        tile.SceneObject.Name = tile.isOkey ? "Red_5" : tile.ValueName;
        return tile;
    }

    /// <summary>
    /// The first letter gives the colour and the rest the number, so "Y12" is Yellow 12. An unknown
    /// letter throws, but the number is not checked against a range.
    /// </summary>
    public static (string Colour, int Number) Parse(string token)
    {
        var colour = token[0] switch
        {
            'K' => TileFaces.Black,
            'R' => TileFaces.Red,
            'B' => TileFaces.Blue,
            'Y' => TileFaces.Yellow,
            _ => throw new ArgumentException("unknown colour in " + token),
        };
        return (colour, int.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A tile as a token: "R5", an okey "ok:R5" ("ok:-" when blank).</summary>
    public static string Token(Block? tile)
    {
        if (tile == null)
        {
            return "_";
        }

        // Blank means both number 0 and an empty type; an okey with only one of them set is
        // printed with what it has.
        var value = tile.number == 0 && tile.type == "" ? "-" : Short(tile.type) + tile.number;
        return tile.isOkey ? "ok:" + value : value;
    }

    /// <summary>
    /// An unknown colour is shown behind a question mark and does not throw, so a failed comparison
    /// still shows it.
    /// </summary>
    public static string Short(string colour) => colour switch
    {
        TileFaces.Black => "K",
        TileFaces.Red => "R",
        TileFaces.Blue => "B",
        TileFaces.Yellow => "Y",
        _ => "?" + colour,
    };

    /// <summary>The rack as tokens, slot 0 to the last filled slot.</summary>
    public string RackText()
    {
        var tiles = Table.RackTiles();
        // Gives -1 for an empty rack, which makes the text empty. Gaps before the last tile appear
        // as underscores; those after it are cut.
        var last = Array.FindLastIndex(tiles, t => t != null);
        return string.Join(" ", tiles.Take(last + 1).Select(Token));
    }

    public static string ListText(IEnumerable<Block?> tiles) => string.Join(" ", tiles.Select(Token));

    public Block? At(int slot) => Rack.GetChild(slot).ChildCount > 0 ? Rack.GetChild(slot).GetChild(0).GetComponent<Block>() : null;

    /// <summary>
    /// The index is the parent's place among its siblings, so it is a slot number only while the
    /// tile lies on the rack. A tile without a parent gives -1.
    /// </summary>
    public int SlotOf(Block tile) => tile.SceneObject.Parent?.SiblingIndex ?? -1;

    /// <summary>Ticks until every tile has glided onto its parent.</summary>
    public void Settle(float seconds = 1.5f) => Driver.RunFor(seconds);

    private SceneObject Spot(string name, Vector3 at)
    {
        var spot = Scene.CreateObject(name);
        spot.Position = at;
        return spot;
    }
}
