using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Okey.Platform.Rooms;

/// <summary>
/// Named values of a room or a player. Values keep their type on the wire and in lobby lists; only
/// the types of <see cref="RoomValues"/> are accepted, so a table always travels.
/// </summary>
public sealed class PropertyTable : IReadOnlyDictionary<string, object>
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public PropertyTable()
    {
    }

    public PropertyTable(IEnumerable<KeyValuePair<string, object>> entries)
    {
        foreach (var (key, value) in entries)
        {
            this[key] = value;
        }
    }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;
    public IEnumerable<object> Values => values.Values;

    /// <summary>The value of <paramref name="key"/>; setting checks the type.</summary>
    public object this[string key]
    {
        get => values[key];
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            if (!RoomValues.IsSupported(value))
            {
                throw new ArgumentException($"Property '{key}' has unsupported type {value?.GetType().Name ?? "null"}.", nameof(value));
            }

            values[key] = value;
        }
    }

    public bool ContainsKey(string key) => values.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object value) => values.TryGetValue(key, out value);

    /// <summary>The value of <paramref name="key"/> when it is present with type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        if (values.TryGetValue(key, out var raw) && raw is T typed)
        {
            value = typed;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>The value of <paramref name="key"/> as <typeparamref name="T"/>, or <paramref name="fallback"/> when missing or of another type.</summary>
    public T Get<T>(string key, T fallback = default!) => TryGet<T>(key, out var value) ? value : fallback;

    public bool Remove(string key) => values.Remove(key);

    /// <summary>Copies every entry of <paramref name="changes"/> over this table (a property update).</summary>
    public void Merge(IReadOnlyDictionary<string, object> changes)
    {
        foreach (var (key, value) in changes)
        {
            this[key] = value;
        }
    }

    public PropertyTable Clone() => new(values);

    /// <summary>Only the entries whose keys are in <paramref name="keys"/> (lobby-listed properties).</summary>
    public PropertyTable Only(IEnumerable<string> keys)
    {
        var result = new PropertyTable();
        foreach (var key in keys)
        {
            if (values.TryGetValue(key, out var value))
            {
                result.values[key] = value;
            }
        }

        return result;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() =>
        "{" + string.Join(", ", values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key}={RoomValues.Describe(v.Value)}")) + "}";
}

/// <summary>The value types that travel in properties and remote call arguments.</summary>
public static class RoomValues
{
    public static bool IsSupported(object? value) =>
        value is bool or byte or int or long or float or string;

    /// <summary>A short text of a value with its type, for debug lines and test messages.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        byte b => b + "b",
        long l => l + "L",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "f",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };

    /// <summary>Equal values of the same type (a 1 as int differs from a 1 as long).</summary>
    public static bool SameValue(object? a, object? b) =>
        a is null ? b is null : b is not null && a.GetType() == b.GetType() && a.Equals(b);
}
