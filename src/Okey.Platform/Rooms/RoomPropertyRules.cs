using System.Collections.Frozen;
using System.Text;

namespace Okey.Platform.Rooms;

/// <summary>Who may write a room property.</summary>
public enum RoomPropertyWriter : byte
{
    /// <summary>Only the room's master client (and the creator, at creation).</summary>
    Master = 0,

    /// <summary>Every member of the room.</summary>
    AnyMember = 1,
}

/// <summary>One key's rule: its writer, the largest value it takes (bytes of its text, or of its number), and whether the lobby lists it.</summary>
public readonly record struct RoomPropertyRule(RoomPropertyWriter Writer, int MaxValueBytes, bool Listed);

/// <summary>
/// The room properties an application's rooms take, which the host enforces on every write: named keys with their
/// own rules, and any other key under <see cref="Other"/>, of at most <see cref="MaxOtherKeys"/> keys with names
/// of at most <see cref="MaxOtherKeyBytes"/> bytes. A key is listed in the lobby when the room's creator lists it
/// and its rule allows it. Immutable.
/// </summary>
public sealed class RoomPropertyRules
{
    private readonly FrozenDictionary<string, RoomPropertyRule> named;

    public RoomPropertyRules(IEnumerable<KeyValuePair<string, RoomPropertyRule>> named, RoomPropertyRule other, int maxOtherKeys, int maxOtherKeyBytes)
    {
        this.named = named.ToFrozenDictionary(StringComparer.Ordinal);
        Other = other;
        MaxOtherKeys = maxOtherKeys;
        MaxOtherKeyBytes = maxOtherKeyBytes;
    }

    /// <summary>Any key written by any member, up to 64 keys of 256 bytes, listed as the creator asks: for hosts no application configured.</summary>
    public static RoomPropertyRules Open { get; } = new([], new RoomPropertyRule(RoomPropertyWriter.AnyMember, 256, true), 64, 32);

    /// <summary>The keys with a rule of their own.</summary>
    public IReadOnlyDictionary<string, RoomPropertyRule> Named => named;

    /// <summary>The rule of every key not named.</summary>
    public RoomPropertyRule Other { get; }

    public int MaxOtherKeys { get; }

    public int MaxOtherKeyBytes { get; }

    public RoomPropertyRule For(string key) => named.TryGetValue(key, out var rule) ? rule : Other;

    /// <summary>The most bytes a room's whole table can take on the wire under these rules (keys, tags and values).</summary>
    public int MaxTableBytes =>
        named.Sum(p => EntryBytes(Encoding.UTF8.GetByteCount(p.Key), p.Value.MaxValueBytes))
        + (MaxOtherKeys * EntryBytes(MaxOtherKeyBytes, Other.MaxValueBytes));

    /// <summary>Why <paramref name="changes"/> may not be merged into <paramref name="table"/> by a writer who is (or is not) the master; null when it may.</summary>
    public string? Refusal(PropertyTable table, IReadOnlyDictionary<string, object> changes, bool byMaster)
    {
        var others = -1;
        foreach (var (key, value) in changes)
        {
            var isNamed = named.TryGetValue(key, out var rule);
            if (!isNamed)
            {
                rule = Other;
                if (Encoding.UTF8.GetByteCount(key) > MaxOtherKeyBytes)
                {
                    return $"the key name '{Shorten(key)}' is too long";
                }

                if (!table.ContainsKey(key))
                {
                    if (others < 0)
                    {
                        others = table.Keys.Count(k => !named.ContainsKey(k));
                    }

                    if (++others > MaxOtherKeys)
                    {
                        return $"more than {MaxOtherKeys} keys outside the room's own";
                    }
                }
            }

            if (rule.Writer == RoomPropertyWriter.Master && !byMaster)
            {
                return $"only the master may write '{key}'";
            }

            if (ValueBytes(value) > rule.MaxValueBytes)
            {
                return $"the value of '{Shorten(key)}' is larger than {rule.MaxValueBytes} bytes";
            }
        }

        return null;
    }

    /// <summary>The keys of <paramref name="asked"/> the lobby may list, each once, in the asked order.</summary>
    public string[] Listable(IEnumerable<string> asked) =>
        asked.Distinct(StringComparer.Ordinal).Where(k => For(k).Listed).Take(named.Count + MaxOtherKeys).ToArray();

    /// <summary>The bytes a value's content takes: a text's UTF-8 bytes, a number's width.</summary>
    public static int ValueBytes(object value) => value switch
    {
        string s => Encoding.UTF8.GetByteCount(s),
        bool or byte => 1,
        int or float => 4,
        long => 8,
        _ => int.MaxValue,
    };

    // A key and a value on the wire: the key's length and bytes, the value's tag, length and bytes.
    private static int EntryBytes(int keyBytes, int valueBytes) => 5 + keyBytes + 1 + 5 + valueBytes;

    private static string Shorten(string key) => key.Length <= 32 ? key : key[..32] + "…";
}
