namespace Okey.Game.Lobby.Chat;

/// <summary>The table store's once-a-day gift chips, which the chat's code word grants (the economy's table store).</summary>
public interface IDailyGiftChips
{
    void BonusTolvimen();
}

/// <summary>The chat's configuration: the code word (two letters and four digits) and the typed shortcut of each smiley.</summary>
public sealed record ChatSettings
{
    public string CodeWord { get; init; } = "";

    /// <summary>Entry i is the shortcut of smiley i.</summary>
    public IReadOnlyList<string> ShortcutSmileys { get; init; } = Array.Empty<string>();
}
