namespace Okey.Game.Economy;

/// <summary>The save files' ciphers: each file has its own key and IV, and the two must differ.</summary>
public sealed record SaveFilesSettings
{
    /// <summary>The main save file (wallet, player record, tournament record).</summary>
    public required SaveFileKey Main { get; init; }

    /// <summary>The timer file (cooldown instants).</summary>
    public required SaveFileKey Timer { get; init; }

    /// <summary>What is wrong with these keys, said after the settings file's name; null when they are sound.</summary>
    public string? Problem()
    {
        if ((Main.Problem("SaveFiles.Main") ?? Timer.Problem("SaveFiles.Timer")) is { } problem)
        {
            return problem;
        }

        return string.Equals(Main.Key, Timer.Key, StringComparison.OrdinalIgnoreCase)
            || string.Equals(Main.Iv, Timer.Iv, StringComparison.OrdinalIgnoreCase)
            ? "gives both save files the same key or IV; each file needs its own."
            : null;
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

    internal string? Problem(string section) => Check(Key, KeyBytes, section + ".Key") ?? Check(Iv, IvBytes, section + ".Iv");

    private static string? Check(string hex, int bytes, string name) =>
        hex.Length == bytes * 2 && hex.All(Uri.IsHexDigit)
            ? null
            : $"has a bad {name}: it must be {bytes} bytes written as {bytes * 2} hex digits.";
}
