using System.Text.Json;
using System.Text.Json.Serialization;
using Okey.Game.Economy;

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

    /// <summary>The store's shown prices; without them the store offers nothing to buy.</summary>
    public Okey.Game.Economy.Store.StoreSettings? Store { get; init; }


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

        if (settings.SaveFiles.Problem() is { } problem)
        {
            throw new GameSettingsException($"The settings file '{source}' {problem}");
        }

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
