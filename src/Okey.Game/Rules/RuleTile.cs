namespace Okey.Game.Rules;

/// <summary>
/// A tile as the rules see it: its colour word, its number and whether it is the okey. An okey in a set carries
/// the colour and number it stands for; a blank okey (colour "" and number 0) fits no set.
/// </summary>
public readonly record struct RuleTile(string Colour, int Number, bool IsOkey = false)
{
    public const int LowestNumber = 1;
    public const int HighestNumber = 13;

    /// <summary>The four colours of the game, in the game's order.</summary>
    public static readonly IReadOnlyList<string> Colours = ["Black", "Red", "Blue", "Yellow"];

    /// <summary>A real identity: one of the four colours and a number from 1 to 13.</summary>
    public bool HasIdentity => Number is >= LowestNumber and <= HighestNumber && Colours.Contains(Colour);
}
