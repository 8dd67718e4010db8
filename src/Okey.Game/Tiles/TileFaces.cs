namespace Okey.Game.Tiles;

/// <summary>
/// The tile faces as named sprites: a colour word, "_" and a number ("Red_7"), two of each, then the two
/// false jokers ("joker_1"); the okey face has a name of its own. The order is fixed, the same on every
/// client, because the deal sends indices into the face list.
/// </summary>
public static class TileFaces
{
    public const string Black = "Black";
    public const string Red = "Red";
    public const string Blue = "Blue";
    public const string Yellow = "Yellow";
    public const string JokerType = "joker";
    public const string FalseJoker = "joker_1";
    public const string OkeyFace = "okey";
    public const string FalseJokerObjectName = "Joker";
    public const int FaceCount = 106;
    public const int HighestNumber = 13;

    /// <summary>The colour order of the game (not the alphabetical order of sorts).</summary>
    public static string[] NewColourOrder() => [Black, Red, Blue, Yellow];

    public static byte[] NewNumberOrder() => Enumerable.Range(1, HighestNumber).Select(n => (byte)n).ToArray();

    /// <summary>The 106 faces in scene order: each colour from 1 to 13, two copies of a face side by side, then the false jokers.</summary>
    public static List<string> NewFaceList()
    {
        var faces = new List<string>(FaceCount);
        foreach (var colour in NewColourOrder())
        {
            for (var n = 1; n <= HighestNumber; n++)
            {
                faces.Add(Name(colour, n));
                faces.Add(Name(colour, n));
            }
        }

        faces.Add(FalseJoker);
        faces.Add(FalseJoker);
        return faces;
    }

    /// <summary>The value name of a tile and of its face: "Red_7".</summary>
    public static string Name(string colour, int number) => colour + "_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads a face name as colour and number; false for the okey face or a name without "_".</summary>
    public static bool TryParse(string face, out string colour, out int number)
    {
        colour = "";
        number = 0;
        var cut = face.IndexOf('_', StringComparison.Ordinal);
        if (cut <= 0 || !int.TryParse(face.AsSpan(cut + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number))
        {
            return false;
        }

        // The colour words of the deal are the constants themselves: a deal reads 106 faces and needs no copy of each word.
        colour = face.AsSpan(0, cut) switch
        {
            Black => Black,
            Red => Red,
            Blue => Blue,
            Yellow => Yellow,
            JokerType => JokerType,
            _ => face[..cut],
        };
        return true;
    }
}
