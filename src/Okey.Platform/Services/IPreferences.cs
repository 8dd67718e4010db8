namespace Okey.Platform.Services;

/// <summary>The engine's key/value preference store: integers and strings.</summary>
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
        Strings.Remove(key);
        Ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        Ints.Remove(key);
        Strings[key] = value;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        Ints.Remove(key);
        Strings.Remove(key);
    }

    public virtual void Save() { }
}
