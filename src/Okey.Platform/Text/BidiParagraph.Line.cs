namespace Okey.Platform.Text;

// Rules L1 and L2: the levels of one line and the order its characters are shown in.
public sealed partial class BidiParagraph
{
    /// <summary>
    /// Rule L1: the levels of the line <paramref name="start"/>..<paramref name="end"/>, with separators and the
    /// white space before them or at the line's end set back to the paragraph's level.
    /// </summary>
    public byte[] LineLevels(int start, int end)
    {
        var result = levels.AsSpan(start, end - start).ToArray();
        var trailing = true;
        for (var i = end - 1; i >= start; i--)
        {
            var c = initial[i];
            if (c is BidiClass.B or BidiClass.S)
            {
                result[i - start] = paragraphLevels[i];
                trailing = true;
            }
            else if (trailing && (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsRemoved(c)))
            {
                result[i - start] = paragraphLevels[i];
            }
            else
            {
                trailing = false;
            }
        }

        return result;
    }

    /// <summary>Rule L2: the logical indexes of a line's characters in the order they are shown, left to right.</summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> lineLevels)
    {
        var order = new int[lineLevels.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        if (order.Length == 0)
        {
            return order;
        }

        byte highest = 0;
        var lowestOdd = byte.MaxValue;
        foreach (var l in lineLevels)
        {
            highest = Math.Max(highest, l);
            if ((l & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, l);
            }
        }

        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < order.Length; i++)
            {
                if (lineLevels[order[i]] < level)
                {
                    continue;
                }

                var j = i;
                while (j < order.Length && lineLevels[order[j]] >= level)
                {
                    j++;
                }

                order.AsSpan(i, j - i).Reverse();
                i = j;
            }
        }

        return order;
    }
}
