using System.Globalization;
using System.Text;

namespace Okey.Game.Arcade.TreasureHunt;

/// <summary>
/// The treasure hunt's unused keys, kept in a small file of the arcade's own beside the saves, so keys paid for
/// with tokens survive the app's end. The main save file is left as it is.
/// </summary>
public sealed class TreasureKeyFile
{
    public const string FileName = "treasure-keys.txt";

    private readonly string path;

    public TreasureKeyFile(string folder) => path = System.IO.Path.Combine(folder, FileName);

    public string FilePath => path;

    /// <summary>The keys kept, 0 when there is no file or it does not hold a count of 0 to 9.</summary>
    public int Load()
    {
        try
        {
            if (!File.Exists(path))
            {
                return 0;
            }

            var text = File.ReadAllText(path, Encoding.UTF8).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var keys) && keys is >= 0 and <= GameControllerGameBes.Boxes
                ? keys
                : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Writes the count through a temporary file, so a crash leaves the old count or the new one.</summary>
    public void Save(int keys)
    {
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = path + ".tmp";
        File.WriteAllText(temporary, keys.ToString(CultureInfo.InvariantCulture), Encoding.UTF8);
        File.Move(temporary, path, overwrite: true);
    }
}
