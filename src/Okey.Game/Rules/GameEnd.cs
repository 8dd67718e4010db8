namespace Okey.Game.Rules;

/// <summary>When a game ends: the seat that just discarded has nothing left on its rack, or the middle pile is empty.</summary>
public static class GameEnd
{
    public static bool IsOver(int tilesLeftOnRack, int tilesLeftInPile) => tilesLeftOnRack == 0 || tilesLeftInPile == 0;
}
