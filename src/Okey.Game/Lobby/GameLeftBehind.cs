using System.Globalization;

namespace Okey.Game.Lobby;

/// <summary>
/// A running game the player is in, written when its start takes his stake and removed when he is done with it, so
/// that a player whose app died mid-game learns on his next start that the game went on without him and kept his
/// stake. A small text file of its own beside the save files, which keep their formats.
/// </summary>
public sealed class GameLeftBehind(string folder)
{
    public const string FileName = "running-game.txt";

    private string PathOfFile => Path.Combine(folder, FileName);

    /// <summary>The player's stake is in the running game at table <paramref name="table"/>.</summary>
    public void InGame(string table, long stake)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var temp = PathOfFile + ".tmp";
            File.WriteAllText(temp, stake.ToString(CultureInfo.InvariantCulture) + "\t" + table);
            File.Move(temp, PathOfFile, overwrite: true);
        }
        catch (IOException)
        {
            // Only the notice after a crash depends on it; the game itself goes on.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The game ended for the player with a settlement, a refund or a leave of his own: nothing to tell.</summary>
    public void Done()
    {
        try
        {
            File.Delete(PathOfFile);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The stake of a game left behind by an earlier run (then forgotten), else null.</summary>
    public long? TakeLeftBehind()
    {
        string text;
        try
        {
            if (!File.Exists(PathOfFile))
            {
                return null;
            }

            text = File.ReadAllText(PathOfFile);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }

        Done();
        var tab = text.IndexOf('\t', StringComparison.Ordinal);
        return long.TryParse(tab < 0 ? text : text[..tab], NumberStyles.None, CultureInfo.InvariantCulture, out var stake) ? stake : 0;
    }
}
