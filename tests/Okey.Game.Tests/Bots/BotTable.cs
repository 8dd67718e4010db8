using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Bots;

/// <summary>
/// A small table for the computer's evaluators: the controller, three hidden racks of 32 slots, the rows,
/// pair holders, discard spots and middle pile, and racks written as short tokens.
/// Token: colour letter and number — k black, r red, b blue, y yellow ("r7" is Red 7); "*" is an okey.
/// </summary>
internal sealed class BotTable
{
    public BotTable(int seed = 7)
    {
        Scene = new Scene(new SceneOptions { Seed = seed });
        using var scope = Scene.Enter();
        var root = Scene.CreateObject("Table");
        Game = root.AddComponent<GameManager>();
        Scene.Registry.Register(Game);
        Game.blankBlockPrefab = new TileTemplate();
        Game.Bot2 = Slots("Bot2", 32);
        Game.Bot3 = Slots("Bot3", 32);
        Game.Bot4 = Slots("Bot4", 32);
        Game.Pw1AtilanTas = Scene.CreateObject("Pw1AtilanTas");
        Game.Pw2AtilanTas = Scene.CreateObject("Pw2AtilanTas");
        Game.Pw3AtilanTas = Scene.CreateObject("Pw3AtilanTas");
        Game.Pw4AtilanTas = Scene.CreateObject("Pw4AtilanTas");
        Game.placeStoneParent = Slots("Pile", 20);
        for (var r = 0; r < Game.MasaParent.Length; r++)
        {
            Game.MasaParent[r] = Slots("Row" + r, 13, withMarker: true);
        }

        Game.GameOver = false;
        Game.StartGame = true;
        Game.BotGame = true;
        Game.meKoltuk = 1;
        Game.koltukNo = new[] { 2, 3, 4 };
        for (var p = 0; p < Game.MasaParentCift.Length; p++)
        {
            var holder = Scene.CreateObject("Pair" + p);
            holder.AddComponent(new SpriteRenderer { Sprite = "place" });
            Game.MasaParentCift[p] = holder;
        }
    }

    public Scene Scene { get; }
    public GameManager Game { get; }

    public SceneObject Bot2 => Game.Bot2!;

    /// <summary>Puts the tiles of <paramref name="tokens"/> into consecutive slots of a rack from slot 0.</summary>
    public List<Block> Deal(SceneObject rack, string tokens, int firstSlot = 0)
    {
        using var scope = Scene.Enter();
        var tiles = new List<Block>();
        var slot = firstSlot;
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            while (rack.GetChild(slot).ChildCount > 0)
            {
                slot++;
            }

            tiles.Add(Tile(rack.GetChild(slot), token));
            slot++;
        }

        return tiles;
    }

    /// <summary>A tile of <paramref name="token"/> face down on <paramref name="parent"/> (an okey shows the okey face).</summary>
    public Block Tile(SceneObject parent, string token)
    {
        using var scope = Scene.Enter();
        var block = Game.blankBlockPrefab!.Create(parent);
        if (token == "*")
        {
            // Dealt as Yellow 6 under a Yellow 5 indicator.
            block.isOkey = true;
            block.type = TileFaces.Yellow;
            block.number = 6;
        }
        else
        {
            block.type = ColourOf(token[0]);
            block.number = int.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture);
        }

        block.SceneObject.Name = block.ValueName;
        block.spriteRenderer!.Sprite = block.isOkey ? block.okeySprite : block.ValueName;
        block.spriteRenderer.Enabled = false;
        block.draggable = false;
        return block;
    }

    /// <summary>Lays a set of tokens into table row <paramref name="row"/>, from <paramref name="firstCell"/> on.</summary>
    public List<Block> LayRow(int row, int firstCell, string tokens)
    {
        var cell = firstCell;
        var tiles = new List<Block>();
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            tiles.Add(Tile(Game.MasaParent[row]!.GetChild(cell++), token));
        }

        return tiles;
    }

    /// <summary>The tiles of a rack in slot order, as tokens.</summary>
    public static string Tokens(SceneObject rack)
    {
        var tokens = new List<string>();
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            if (rack.GetChild(slot).ChildCount > 0)
            {
                tokens.Add(Token(rack.GetChild(slot).GetChild(0).GetComponent<Block>()!));
            }
        }

        return string.Join(" ", tokens);
    }

    /// <summary>A list of sets or pairs separated by nulls, written "k3 k4 k5 | r7 b7 y7"; okeys carry their identity.</summary>
    public static string Sets(IEnumerable<Block?> list)
    {
        var sets = new List<string>();
        var current = new List<string>();
        foreach (var entry in list)
        {
            if (entry == null)
            {
                sets.Add(string.Join(" ", current));
                current.Clear();
            }
            else
            {
                current.Add(Token(entry));
            }
        }

        if (current.Count > 0)
        {
            sets.Add(string.Join(" ", current) + " (open)");
        }

        return string.Join(" | ", sets);
    }

    public static string Token(Block tile)
    {
        var face = tile.type.Length == 0 ? "blank" : char.ToLowerInvariant(tile.type == TileFaces.Black ? 'k' : tile.type[0]) + tile.number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return tile.isOkey ? "*" + face : face;
    }

    /// <summary>The tiles of a table row as tokens by cell, "." for an empty cell, trailing empties cut.</summary>
    public string Row(int row)
    {
        var cells = new List<string>();
        var rowObject = Game.MasaParent[row]!;
        for (var c = 0; c < rowObject.ChildCount; c++)
        {
            var place = rowObject.GetChild(c);
            cells.Add(place.ChildCount > 0 ? Token(place.GetChild(0).GetComponent<Block>()!) : ".");
        }

        while (cells.Count > 0 && cells[^1] == ".")
        {
            cells.RemoveAt(cells.Count - 1);
        }

        return string.Join(" ", cells);
    }

    /// <summary>Fills the middle pile's slots from slot 0 and recounts it.</summary>
    public void FillPile(string tokens)
    {
        Deal(Game.placeStoneParent!, tokens);
        Game.stonetxt = (byte)GameManager.CountBotRackTiles(Game.placeStoneParent!);
    }

    /// <summary>Puts a face-up tile on a discard spot.</summary>
    public Block Discard(SceneObject spot, string token)
    {
        var tile = Tile(spot, token);
        tile.spriteRenderer!.Enabled = true;
        return tile;
    }

    /// <summary>
    /// Plays the whole turn of computer position 2, 3 or 4 as the turn start hands it over, stepping the
    /// scene in 50 ms frames, and stops the table's sequences once the turn has passed on or the game ended.
    /// </summary>
    public void PlayTurn(int position)
    {
        using (Scene.Enter())
        {
            Game.StartBotTurn(position - 2);
        }

        bool OnTurn() => position switch { 2 => Game.pw2on, 3 => Game.pw3on, _ => Game.pw4on };
        for (var frame = 0; frame < 2000 && OnTurn() && !Game.GameOver; frame++)
        {
            Scene.Tick(0.05f);
        }

        Assert.True(!OnTurn() || Game.GameOver, "the computer turn did not end");
        using (Scene.Enter())
        {
            Game.StopAllSequences();
        }
    }

    public void Run(Action action)
    {
        using var scope = Scene.Enter();
        action();
    }

    private static string ColourOf(char letter) => letter switch
    {
        'k' => TileFaces.Black,
        'r' => TileFaces.Red,
        'b' => TileFaces.Blue,
        'y' => TileFaces.Yellow,
        _ => throw new ArgumentException("Unknown colour letter " + letter),
    };

    private SceneObject Slots(string name, int count, bool withMarker = false)
    {
        var parent = Scene.CreateObject(name);
        for (var i = 0; i < count; i++)
        {
            var slot = Scene.CreateObject(name + "_" + i, parent);
            if (withMarker)
            {
                slot.AddComponent(new SpriteRenderer { Sprite = "place" });
            }
        }

        return parent;
    }
}
