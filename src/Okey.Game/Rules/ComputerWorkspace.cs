namespace Okey.Game.Rules;

/// <summary>
/// The working lists of the computer's evaluators, owned by the caller and lent to one evaluation at a time, so a
/// turn's many evaluations allocate nothing once the lists have grown to a rack's size. A result got with a
/// workspace refers to its lists and holds only until the next evaluation with the same workspace.
/// </summary>
public sealed class ComputerWorkspace
{
    private const int RackTiles = 24;

    /// <summary>The hand the caller fills before an evaluation; the evaluators only read it.</summary>
    public List<RuleTile> Input { get; } = new(RackTiles);

    internal List<RuleTile> Tiles { get; } = new(RackTiles);

    internal List<int> Okeys { get; } = new(2);

    internal List<int?> Best { get; } = new(RackTiles * 2);

    internal ComputerRuns.Scanner Scanner { get; } = new(RackTiles);

    internal List<int> Plain { get; } = new(RackTiles);

    internal List<int?> Pairs { get; } = new(RackTiles * 2);

    internal List<int> Leftovers { get; } = new(RackTiles);
}
