using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Account;

/// <summary>What the version gate does with an answer of the version query.</summary>
public enum GateDecision
{
    Open,
    UpdateRequired,
    Failed,
}

/// <summary>Where a backend entry of the board is shown.</summary>
public readonly record struct BoardPlace(bool Podium, int Index);

/// <summary>The account's small rules, as pure functions.</summary>
public static class AccountRules
{
    /// <summary>The version that opens the gate whatever this build is.</summary>
    public const int AlwaysOpenVersion = 51;

    /// <summary>The statistic is a 32-bit signed integer on the backend.</summary>
    public const long MaxStatistic = int.MaxValue;

    public const int DeviceIdLength = 30;

    /// <summary>
    /// The gate's decision: open at 51 whatever this build is, or at the build's own 56 when it is 56; any other number
    /// asks for the update; an answer that is not a whole number (or a failed query) is a failure with retry.
    /// </summary>
    public static GateDecision Decide(string? answer, int ownVersion)
    {
        if (answer == null || !int.TryParse(answer.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var published))
        {
            return GateDecision.Failed;
        }

        return published == AlwaysOpenVersion || (published == 56 && ownVersion == 56) ? GateDecision.Open : GateDecision.UpdateRequired;
    }

    /// <summary>The chip balance as the 32-bit statistic: clamped, never cut to its low bits.</summary>
    public static int Statistic(long gold) => (int)Math.Clamp(gold, 0, MaxStatistic);

    /// <summary>The guest's custom id: the device id cut to its first 30 characters.</summary>
    public static string CustomId(string deviceId) => deviceId.Length > DeviceIdLength ? deviceId[..DeviceIdLength] : deviceId;

    /// <summary>Positions 0 to 2 stand on the podium; position p from 3 on is row p − 3.</summary>
    public static BoardPlace PlaceOf(int position) => position < 3 ? new BoardPlace(true, position) : new BoardPlace(false, position - 3);

    /// <summary>"P" and two numbers from 100 to 998.</summary>
    public static string GuestName(IRandomSource random) =>
        "P" + random.Range(100, 999).ToString(CultureInfo.InvariantCulture) + random.Range(100, 999).ToString(CultureInfo.InvariantCulture);

    /// <summary>The name from a platform credential: the given name, a space, the last character of the initials and a dot; none when either part is empty.</summary>
    public static string? PlatformName(string? shortStyle, string? abbreviated)
    {
        if (string.IsNullOrWhiteSpace(shortStyle) || string.IsNullOrEmpty(abbreviated))
        {
            return null;
        }

        return shortStyle + " " + abbreviated[^1] + ".";
    }
}
