namespace Okey.Platform.Services;

/// <summary>The engine's key/value preference store: integers and strings. A key holds one kind at a time.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes pending changes to storage.</summary>
    void Save();
}

/// <summary>Preferences kept in memory only (tests, and the base of the file store).</summary>
public class MemoryPreferences : IPreferences
{
    protected Dictionary<string, int> Ints { get; } = new();
    protected Dictionary<string, string> Strings { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        var changed = Strings.Remove(key) | !(Ints.TryGetValue(key, out var old) && old == value);
        Ints[key] = value;
        if (changed)
        {
            OnChanged();
        }
    }

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        var changed = Ints.Remove(key) | !(Strings.TryGetValue(key, out var old) && old == value);
        Strings[key] = value;
        if (changed)
        {
            OnChanged();
        }
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Ints.Remove(key) | Strings.Remove(key))
        {
            OnChanged();
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (Ints.Count + Strings.Count > 0)
        {
            Ints.Clear();
            Strings.Clear();
            OnChanged();
        }
    }

    public virtual void Save() { }

    /// <summary>A value was set, changed or removed.</summary>
    protected virtual void OnChanged() { }
}
