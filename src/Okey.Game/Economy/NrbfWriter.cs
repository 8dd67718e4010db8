using System.Text;

namespace Okey.Game.Economy;

/// <summary>
/// Writes the binary object format of the save files for our two fixed graphs: header, one library, class records
/// with member names and types, string records, primitives and the message end. Ids: root 1, library 2, then 3, 4, …
/// in writing order.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    public const int RootId = 1;
    public const int LibraryId = 2;

    /// <summary>The name under which our records' classes are known in the files.</summary>
    public const string LibraryName = "Okey.Game";

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter writer;
    private int nextId = LibraryId + 1;

    public NrbfWriter()
    {
        // No exception on a lone surrogate in a name: a save must not fail on what a sign-in handed us.
        writer = new BinaryWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false));
    }

    public void Header()
    {
        writer.Write((byte)RecordType.SerializedStreamHeader);
        writer.Write(RootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    public void Library()
    {
        writer.Write((byte)RecordType.BinaryLibrary);
        writer.Write(LibraryId);
        writer.Write(LibraryName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
    }

    /// <summary>The root record's head; its member values follow in member order.</summary>
    public void RootClass(string className, IReadOnlyList<NrbfMember> members) => Class(RootId, className, members);

    /// <summary>A nested record written inline where its member stands, with a fresh id.</summary>
    public void InlineClass(string className, IReadOnlyList<NrbfMember> members) => Class(nextId++, className, members);

    public void String(string value)
    {
        writer.Write((byte)RecordType.BinaryObjectString);
        writer.Write(nextId++);
        writer.Write(value);
    }

    public void Byte(byte value) => writer.Write(value);

    public void Int32(int value) => writer.Write(value);

    public void Int64(long value) => writer.Write(value);

    public void Single(float value) => writer.Write(value);

    /// <summary>Ticks in the low 62 bits, the kind in the top two; a local time is written as UTC.</summary>
    public void DateTime(DateTime value)
    {
        if (value.Kind == DateTimeKind.Local)
        {
            value = value.ToUniversalTime();
        }

        writer.Write(value.Ticks | ((long)value.Kind << 62));
    }

    public byte[] MessageEnd()
    {
        writer.Write((byte)RecordType.MessageEnd);
        writer.Flush();
        return stream.ToArray();
    }

    public void Dispose() => writer.Dispose();

    private void Class(int id, string className, IReadOnlyList<NrbfMember> members)
    {
        writer.Write((byte)RecordType.ClassWithMembersAndTypes);
        writer.Write(id);
        writer.Write(className);
        writer.Write(members.Count);
        foreach (var m in members)
        {
            writer.Write(m.Name);
        }

        foreach (var m in members)
        {
            writer.Write((byte)m.BinaryType);
        }

        foreach (var m in members)
        {
            switch (m.BinaryType)
            {
                case BinaryType.Primitive:
                    writer.Write((byte)m.Primitive);
                    break;
                case BinaryType.Class:
                    writer.Write(m.ClassName!);
                    writer.Write(LibraryId);
                    break;
            }
        }

        writer.Write(LibraryId);
    }

    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        MessageEnd = 11,
        BinaryLibrary = 12,
    }
}

internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Class = 4,
}

internal enum PrimitiveType : byte
{
    None = 0,
    Byte = 2,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
    DateTime = 13,
}

/// <summary>One member of a class record: its name and its type as the format states it.</summary>
internal readonly record struct NrbfMember(string Name, BinaryType BinaryType, PrimitiveType Primitive = PrimitiveType.None, string? ClassName = null)
{
    public static NrbfMember Of(string name, PrimitiveType primitive) => new(name, BinaryType.Primitive, primitive);

    public static NrbfMember Text(string name) => new(name, BinaryType.String);

    public static NrbfMember Record(string name, string className) => new(name, BinaryType.Class, ClassName: className);
}
