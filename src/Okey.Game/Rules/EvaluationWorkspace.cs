namespace Okey.Game.Rules;

/// <summary>
/// The working lists of the greedy evaluators and the okey search, owned by the caller and lent to one evaluation at
/// a time, so a search's hundred-odd evaluations allocate nothing once the lists have grown to a rack's size. A
/// result got with a workspace refers to its lists and holds only until the next evaluation with the same workspace.
/// The okey search's and the rack valuation's own lists are made when first needed.
/// </summary>
public sealed class EvaluationWorkspace
{
    private const int RackTiles = 24;

    private readonly List<List<int>> setPool = new();
    private int setsLent;
    private bool[] taken = new bool[RackTiles];
    private List<RuleTile>? input;
    private List<RuleTile>? tiles;
    private List<int>? sorted;
    private List<int?>? flat;
    private List<int?>? snapshotSets;
    private List<int>? snapshotLeftovers;
    private List<(int, int)>? pairs;
    private bool[] paired = [];
    private OkeySnapshot? keptOneOkey;
    private OkeySnapshot? keptTwoOkey;

    /// <summary>The hand the caller fills before an evaluation; the evaluators only read it.</summary>
    public List<RuleTile> Input => input ??= new(RackTiles);

    internal List<int> Order { get; } = new(RackTiles);

    internal List<int> Rest { get; } = new(RackTiles);

    internal List<int> Left { get; } = new(RackTiles);

    internal List<int> Chain { get; } = new(RackTiles);

    internal List<IReadOnlyList<int>> Sets { get; } = new(RackTiles);

    internal List<RuleTile> Tiles => tiles ??= new(RackTiles);

    internal List<int> Sorted => sorted ??= new(RackTiles);

    internal List<int?> Flat => flat ??= new(RackTiles * 2);

    internal List<int?> SnapshotSets => snapshotSets ??= new(RackTiles * 2);

    internal List<int> SnapshotLeftovers => snapshotLeftovers ??= new(RackTiles);

    internal List<(int, int)> Pairs => pairs ??= new(RackTiles);

    /// <summary>The search's kept snapshot around the workspace's snapshot lists (one record for each way the okeys lie).</summary>
    internal OkeySnapshot KeptSnapshot(bool twoOkey) => twoOkey
        ? keptTwoOkey ??= new OkeySnapshot(SnapshotSets, SnapshotLeftovers, TwoOkey: true)
        : keptOneOkey ??= new OkeySnapshot(SnapshotSets, SnapshotLeftovers, TwoOkey: false);

    /// <summary>No tile taken yet, for a hand of <paramref name="count"/> tiles.</summary>
    internal bool[] Taken(int count)
    {
        if (taken.Length < count)
        {
            taken = new bool[count];
        }

        Array.Clear(taken, 0, count);
        return taken;
    }

    /// <summary>No slot paired yet, for a rack of <paramref name="count"/> slots.</summary>
    internal bool[] Paired(int count)
    {
        if (paired.Length < count)
        {
            paired = new bool[count];
        }

        Array.Clear(paired, 0, count);
        return paired;
    }

    /// <summary>Starts an evaluation's sets: none found yet, every pooled set free again.</summary>
    internal void StartSets()
    {
        Sets.Clear();
        setsLent = 0;
    }

    /// <summary>An empty list for a found set, from the pool.</summary>
    internal List<int> NextSet()
    {
        if (setsLent == setPool.Count)
        {
            setPool.Add(new List<int>(RuleTile.HighestNumber));
        }

        var set = setPool[setsLent++];
        set.Clear();
        return set;
    }
}
