using Okey.Platform.Rooms;

namespace Okey.Game.Table;

/// <summary>
/// The seats and modes of a room as each change came in the room's order, so every client can pin them as the
/// master saw them when it sent its deal call: a change the master had not applied yet (not its own) is left out.
/// </summary>
internal sealed class RoomAsSeenAtDeal
{
    private readonly record struct Change(long Sequence, int Writer, int Value);

    private readonly Dictionary<string, List<Change>> changes = new(StringComparer.Ordinal);

    public void Clear() => changes.Clear();

    /// <summary>A value every client held when the local client joined: seen by everyone.</summary>
    public void Seed(string key, long sequence, int value) => changes[key] = [new Change(sequence, 0, value)];

    public void Record(string key, long sequence, int writer, int value)
    {
        if (!changes.TryGetValue(key, out var list))
        {
            changes[key] = list = [];
        }

        list.Add(new Change(sequence, writer, value));
    }

    public bool Knows(string key) => changes.ContainsKey(key);

    /// <summary>The value as the sender of <paramref name="call"/> saw it; <paramref name="unseen"/> when it saw none.</summary>
    public int AsSeenBy(string key, RoomCallInfo call, int unseen)
    {
        var value = unseen;
        foreach (var change in changes.GetValueOrDefault(key) ?? [])
        {
            if (change.Writer == 0 || change.Sequence <= call.SenderSeen || change.Writer == call.SenderActor)
            {
                value = change.Value;
            }
        }

        return value;
    }
}
