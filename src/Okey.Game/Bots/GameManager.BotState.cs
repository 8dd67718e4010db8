using Okey.Game.Tiles;

namespace Okey.Game.Table;

// Working state of the computer opponents' evaluators and turn; results stay until the next
// evaluation of any computer rack.
public partial class GameManager
{
    /// <summary>Okeys of the rack under evaluation, in slot order (shared by the runs and pairs evaluators).</summary>
    public List<Block> okeystonesBot = new();

    /// <summary>Sets of the latest scan, each followed by a null.</summary>
    public List<Block?> seriStoneSeriBot = new();

    /// <summary>Leftovers of the latest scan: tiles in no run and no group.</summary>
    public List<Block> serikalanBot = new();

    /// <summary>The best arrangement of the okey search, in the form of <see cref="seriStoneSeriBot"/>.</summary>
    public List<Block?> seriSonDurumBot = new();

    public int BotTasDegeri;
    public int KiyasBot;

    /// <summary>The runs value of the latest evaluation of a computer rack, read by the turn's measurements.</summary>
    public int TasAlBot;

    public int OkeyTasDegeriBot;
    public int OkeyStoneBot;
    public int OkeyStoneTwoBot;

    /// <summary>Non-okey tiles sorted for pairing; after the evaluation, the pairs to lay (each followed by a null).</summary>
    public List<Block?> ciftStoneBot = new();

    /// <summary>Pairs found, each followed by a null.</summary>
    public List<Block?> ciftStoneSonBot = new();

    /// <summary>Leftovers of the latest pairs evaluation, in sorted order.</summary>
    public List<Block> ciftKalanBot = new();

    /// <summary>Pair count of the latest pairs evaluation of a computer rack.</summary>
    public int TasAlBotCift;

    /// <summary>The trial tile of the current measurement (zero or one entry).</summary>
    public List<Block> TasAl = new();

    /// <summary>Index of the discard candidate, in a leftover list or a rack slot.</summary>
    public ushort deger;

    /// <summary>A discard candidate that costs no penalty has been found.</summary>
    public bool dogrutas;

    // The evaluators' working lists, shared by the computer positions: their turns never overlap, and every
    // result is copied onto the rack before the next evaluation.
    private readonly Okey.Game.Rules.ComputerWorkspace botWorkspace = new();
    private readonly List<Block> botRackTiles = new(32);
    private readonly List<int> botOkeys = new(2);
}
