namespace Okey.Game.Lobby.Chat;

/// <summary>The chat's configuration: the code word (two letters and four digits) and the typed shortcut of each smiley.</summary>
public sealed record ChatSettings
{
    public string CodeWord { get; init; } = "";

    /// <summary>Entry i is the shortcut of smiley i.</summary>
    public IReadOnlyList<string> ShortcutSmileys { get; init; } = Array.Empty<string>();
}
