namespace Okey.Game.Rules;

/// <summary>
/// The working lists of the computer's evaluators, owned by the caller and lent to one evaluation at a time, so a
/// turn's many evaluations allocate nothing once the lists have grown to a rack's size. A result got with a
/// workspace refers to its lists and holds only until the next evaluation with the same workspace. Each list is
/// made when an evaluator first needs it, so a workspace made for one evaluation costs no more than it uses.
/// </summary>
public sealed class ComputerWorkspace
{
    private const int RackTiles = 24;

    private List<RuleTile>? input;
    private List<int?>? best;
    private ComputerRuns.Scanner? scanner;
    private List<int>? plain;
    private List<int?>? pairs;
    private List<int>? leftovers;

    /// <summary>The hand the caller fills before an evaluation; the evaluators only read it.</summary>
    public List<RuleTile> Input => input ??= new(RackTiles);

    internal List<RuleTile> Tiles { get; } = new(RackTiles);

    internal List<int> Okeys { get; } = new(2);

    internal List<int?> Best => best ??= new(RackTiles * 2);

    internal ComputerRuns.Scanner Scanner => scanner ??= new(RackTiles);

    internal List<int> Plain => plain ??= new(RackTiles);

    internal List<int?> Pairs => pairs ??= new(RackTiles * 2);

    internal List<int> Leftovers => leftovers ??= new(RackTiles);
}
