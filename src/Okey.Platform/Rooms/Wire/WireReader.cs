/*
 * Decodes a received byte span front to back, with one cursor that the primitive reads advance
 * through Take. Strings, tagged values and collections are built from those primitives, so fields
 * must be read in exactly the order and width WireWriter wrote them. Input that is too short, over
 * a limit or malformed ends in a RoomCodecException. The cursor lives in a struct, so pass the
 * reader by ref: a copy advances on its own.
 */
using System.Buffers.Binary;
using System.Text;

namespace Okey.Platform.Rooms;

/// <summary>Reads what <see cref="WireWriter"/> wrote; every length and tag is checked against the input.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly bool AtEnd => position == data.Length;

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new RoomCodecException($"Byte {b} is not a bool."),
    };

    public short Short() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>
    /// Rebuilds a length from 7-bit groups, lowest first, while the high bit says more follow. For
    /// example, AC 02 gives 0x2C + (2 &lt;&lt; 7) = 300. Five bytes are the most it takes.
    /// </summary>
    public int Count(int max)
    {
        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            result |= (uint)(b & 0x7F) << shift;
            // The comparisons stay unsigned so that a result above int.MaxValue is refused here
            // rather than turning negative in the cast.
            if ((b & 0x80) == 0)
            {
                // Every item takes at least one byte, so a count beyond the input is a lie.
                if (result > (uint)max || result > (uint)(data.Length - position))
                {
                    throw new RoomCodecException($"A length of {result} is more than {max} or the input left.");
                }

                return (int)result;
            }
        }

        throw new RoomCodecException("A length runs on too long.");
    }

    public string String()
    {
        var bytes = Take(Count(WireLimits.MaxStringBytes));
        // The strict decoder throws on bad bytes instead of substituting characters; rethrowing as
        // RoomCodecException leaves callers one exception type to handle.
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new RoomCodecException("A text is not valid UTF-8.");
        }
    }

    public object Value() => Byte() switch
    {
        WireLimits.TagBool => Bool(),
        WireLimits.TagByte => Byte(),
        WireLimits.TagInt => Int(),
        WireLimits.TagLong => Long(),
        WireLimits.TagFloat => Float(),
        WireLimits.TagString => String(),
        var t => throw new RoomCodecException($"Unknown value tag {t}."),
    };

    public object[] Values()
    {
        var result = new object[Count(WireLimits.MaxItems)];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Value();
        }

        return result;
    }

    public PropertyTable Table()
    {
        var count = Count(WireLimits.MaxItems);
        var table = new PropertyTable();
        for (var i = 0; i < count; i++)
        {
            var key = String();
            table[key] = Value();
        }

        return table;
    }

    public string[] Strings()
    {
        var result = new string[Count(WireLimits.MaxItems)];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = String();
        }

        return result;
    }

    /// <summary>
    /// The unboxing cast only works for enums whose underlying type is byte; another one throws
    /// InvalidCastException. Undefined numbers are refused, such as 3 for EnterMode.
    /// </summary>
    public T Enum<T>() where T : struct, System.Enum
    {
        var raw = Byte();
        var value = (T)(object)raw;
        if (!System.Enum.IsDefined(value))
        {
            throw new RoomCodecException($"{raw} is not a {typeof(T).Name}.");
        }

        return value;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting from the length avoids the overflow that position + count could hit. The
        // slice is a view of the input, not a copy.
        if (count > data.Length - position)
        {
            throw new RoomCodecException("The message ends too early.");
        }

        var slice = data.Slice(position, count);
        position += count;
        return slice;
    }
}
