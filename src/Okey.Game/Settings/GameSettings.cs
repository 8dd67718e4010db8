using System.Text.Json;
using System.Text.Json.Serialization;

namespace Okey.Game.Settings;

/// <summary>
/// The settings the game ships with, read from <see cref="FileName"/> beside the executable. The file is the
/// only source of these values: nothing here has a built-in default. One immutable record per section.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "okey.settings.json";

    /// <summary>Keys and initialisation vectors of the two encrypted save files.</summary>
    public required SaveFilesSettings SaveFiles { get; init; }

    /// <summary>The table chat's code word and smiley shortcuts; without it no code word is accepted and no smiley offered.</summary>
    public Okey.Game.Lobby.Chat.ChatSettings? Chat { get; init; }

    /// <summary>The advertisement networks' identifiers and reload rule; a file without them runs without advertisements.</summary>
    public Okey.Game.Economy.Ads.AdSettings? Ads { get; init; }

    /// <summary>The account's services: the backend's title, the share link, the store links, the social network's token key.</summary>
    public Okey.Game.Account.AccountSettings? Account { get; init; }


    /// <summary>The file shipped beside the executable.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, FileName);

    public static GameSettings LoadShipped() => Load(ShippedPath);

    /// <summary>Reads and checks a settings file; every problem comes out as one <see cref="GameSettingsException"/>.</summary>
    public static GameSettings Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameSettingsException($"The settings file '{path}' could not be read ({e.Message}). It ships beside the game's executable.", e);
        }

        return Parse(json, path);
    }

    public static GameSettings Parse(string json, string source)
    {
        GameSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, GameSettingsJson.Default.GameSettings);
        }
        catch (JsonException e)
        {
            throw new GameSettingsException($"The settings file '{source}' is malformed: {e.Message}", e);
        }

        if (settings == null)
        {
            throw new GameSettingsException($"The settings file '{source}' is empty.");
        }

        settings.SaveFiles.Validate(source);
        return settings;
    }
}

/// <summary>
/// The file's reader, generated at compile time: reading by reflection cost the launch about a tenth of a second.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;

/// <summary>The save files' ciphers: each file has its own key and IV, and the two must differ.</summary>
public sealed record SaveFilesSettings
{
    /// <summary>The main save file (wallet, player record, tournament record).</summary>
    public required SaveFileKey Main { get; init; }

    /// <summary>The timer file (cooldown instants).</summary>
    public required SaveFileKey Timer { get; init; }

    internal void Validate(string source)
    {
        Main.Validate(source, "SaveFiles.Main");
        Timer.Validate(source, "SaveFiles.Timer");
        if (string.Equals(Main.Key, Timer.Key, StringComparison.OrdinalIgnoreCase)
            || string.Equals(Main.Iv, Timer.Iv, StringComparison.OrdinalIgnoreCase))
        {
            throw new GameSettingsException($"The settings file '{source}' gives both save files the same key or IV; each file needs its own.");
        }
    }
}

/// <summary>An AES-256 key (64 hex digits) and a CBC initialisation vector (32 hex digits).</summary>
public sealed record SaveFileKey
{
    public const int KeyBytes = 32;
    public const int IvBytes = 16;

    public required string Key { get; init; }
    public required string Iv { get; init; }

    /// <summary>A fresh copy of the key, so no caller can change another's.</summary>
    public byte[] KeyValue() => Convert.FromHexString(Key);

    public byte[] IvValue() => Convert.FromHexString(Iv);

    internal void Validate(string source, string section)
    {
        Check(Key, KeyBytes, source, section + ".Key");
        Check(Iv, IvBytes, source, section + ".Iv");
    }

    private static void Check(string hex, int bytes, string source, string name)
    {
        var ok = hex.Length == bytes * 2 && hex.All(Uri.IsHexDigit);
        if (!ok)
        {
            throw new GameSettingsException($"The settings file '{source}' has a bad {name}: it must be {bytes} bytes written as {bytes * 2} hex digits.");
        }
    }
}

/// <summary>The settings file is missing, unreadable or holds a bad value; the message says which and where.</summary>
public sealed class GameSettingsException : Exception
{
    public GameSettingsException(string message)
        : base(message)
    {
    }

    public GameSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
