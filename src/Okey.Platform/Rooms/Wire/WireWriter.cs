/*
 * Encodes messages into one growable buffer, in the layout WireReader decodes. Composite writes go
 * through the primitives: collections put a count before their items, strings a byte length before
 * their UTF-8 bytes, and loose values a type tag before their payload. Limits are checked while
 * writing, and a breach throws RoomCodecException. Bytes written before the throw stay in the
 * buffer, so call Clear before using the writer again.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Okey.Platform.Rooms;

/// <summary>Little-endian primitives, 7-bit length prefixes and tagged values for the room codec.</summary>
internal sealed class WireWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(256);

    public byte[] ToArray() => buffer.WrittenSpan.ToArray();

    /// <summary>What was written since the last <see cref="Clear"/>; valid until the next write.</summary>
    public ReadOnlySpan<byte> Written => buffer.WrittenSpan;

    /// <summary>Empties the writer and keeps its buffer.</summary>
    public void Clear() => buffer.ResetWrittenCount();

    public void Byte(byte value)
    {
        buffer.GetSpan(1)[0] = value;
        buffer.Advance(1);
    }

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    public void Short(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(buffer.GetSpan(2), value);
        buffer.Advance(2);
    }

    public void Long(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(buffer.GetSpan(8), value);
        buffer.Advance(8);
    }

    public void Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    /// <summary>
    /// Writes the low seven bits first and sets the high bit while more follow: 300 becomes AC 02,
    /// and anything below 128 takes one byte. The count must not be negative, since the unsigned
    /// cast would turn it into a huge length.
    /// </summary>
    public void Count(int count)
    {
        var v = (uint)count;
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }

        Byte((byte)v);
    }

    public void String(string value)
    {
        // The limit and the prefix count encoded bytes, not characters, so the size is measured
        // before anything of the string is written.
        var length = Encoding.UTF8.GetByteCount(value);
        if (length > WireLimits.MaxStringBytes)
        {
            throw new RoomCodecException($"A text of {length} bytes is longer than {WireLimits.MaxStringBytes}.");
        }

        Count(length);
        Encoding.UTF8.GetBytes(value, buffer.GetSpan(length));
        buffer.Advance(length);
    }

    /// <summary>
    /// The runtime type picks the tag, with no numeric conversion: a boxed short or double is
    /// refused, as is null. The int 5 travels as 03 05 00 00 00.
    /// </summary>
    public void Value(object value)
    {
        switch (value)
        {
            case bool b:
                Byte(WireLimits.TagBool);
                Bool(b);
                break;
            case byte b:
                Byte(WireLimits.TagByte);
                Byte(b);
                break;
            case int i:
                Byte(WireLimits.TagInt);
                Int(i);
                break;
            case long l:
                Byte(WireLimits.TagLong);
                Long(l);
                break;
            case float f:
                Byte(WireLimits.TagFloat);
                Float(f);
                break;
            case string s:
                Byte(WireLimits.TagString);
                String(s);
                break;
            default:
                throw new RoomCodecException($"Type {value?.GetType().Name ?? "null"} does not travel.");
        }
    }

    public void Values(IReadOnlyList<object> values)
    {
        // Checked before the prefix goes out, because the reader refuses a larger count with the
        // same limit.
        CheckCount(values.Count);
        Count(values.Count);
        for (var i = 0; i < values.Count; i++)
        {
            Value(values[i]);
        }
    }

    /// <summary>
    /// Each entry is an untagged key followed by a tagged value, the order in which the reader's
    /// Table takes them.
    /// </summary>
    public void Table(PropertyTable table)
    {
        CheckCount(table.Count);
        Count(table.Count);
        foreach (var (key, value) in table)
        {
            String(key);
            Value(value);
        }
    }

    public void Strings(IReadOnlyList<string> values)
    {
        CheckCount(values.Count);
        Count(values.Count);
        foreach (var v in values)
        {
            String(v);
        }
    }

    private static void CheckCount(int count)
    {
        if (count > WireLimits.MaxItems)
        {
            throw new RoomCodecException($"{count} items are more than {WireLimits.MaxItems}.");
        }
    }
}

/// <summary>
/// Limits and tags shared by both directions. Lowering a limit on one peer makes it refuse messages
/// the other may still send.
/// </summary>
internal static class WireLimits
{
    public const int MaxStringBytes = 16 * 1024;
    public const int MaxItems = 16 * 1024;
    public const int MaxMessageBytes = 512 * 1024;

    /// <summary>
    /// These numbers are part of the wire format. Renumbering one makes peers with the old numbers
    /// misread or refuse values; a new type needs a case in both Value methods.
    /// </summary>
    public const byte TagBool = 1;
    public const byte TagByte = 2;
    public const byte TagInt = 3;
    public const byte TagLong = 4;
    public const byte TagFloat = 5;
    public const byte TagString = 6;
}

/// <summary>A message that cannot be encoded or decoded; a peer's malformed message is dropped, never trusted.</summary>
public sealed class RoomCodecException(string message) : Exception(message);
