using Okey.Platform.Rooms;

namespace Okey.Server.Rooms.Grains;

/// <summary>
/// The room list of the cluster. Every change gets the next version; a front end asks for what changed after
/// the version its lobby members have seen, so each room reaches them once with its latest state. A room that
/// was listed is still told when it goes off the list; gone rooms are forgotten after a while, and a front end that
/// asks from before that gets the full list again.
/// </summary>
[KeepAlive]
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    private const int KeptGone = 4_096;

    private readonly Dictionary<string, Entry> rooms = new(StringComparer.Ordinal);
    private readonly Queue<(string Name, long Version)> gone = new();
    private long version;
    private long forgottenUpTo;
    private long created;
    private readonly Guid epoch = Guid.NewGuid();

    public Task<Guid> Epoch() => Task.FromResult(epoch);

    public Task<Guid> Update(string name, byte[] info, bool listable, bool gone)
    {
        var v = ++version;
        if (!rooms.TryGetValue(name, out var entry) || entry.Gone)
        {
            // A name taken again is a new room, listed after every room older than it.
            rooms[name] = entry = new Entry { Created = ++created };
        }

        var shown = ((RoomListMessage)RoomCodec.DecodeServer(info)).Rooms[0];
        if (listable && (!entry.Listable || entry.Shown == null))
        {
            // New to the list: sent whole to every list that did not know it.
            entry.ListedAt = v;
            entry.KeyVersions.Clear();
        }
        else if (listable)
        {
            foreach (var (key, value) in shown.Properties)
            {
                if (!(entry.Shown!.Properties.TryGetValue(key, out var old) && RoomValues.SameValue(value, old)))
                {
                    entry.KeyVersions[key] = v;
                }
            }
        }

        entry.Info = info;
        entry.Shown = listable ? shown : null;
        entry.Version = v;
        entry.Gone = gone;
        if (entry.Listable && !listable)
        {
            entry.UnlistedAt = v;
        }

        entry.Listable = listable;
        if (gone)
        {
            this.gone.Enqueue((name, v));
            while (this.gone.Count > KeptGone)
            {
                var (oldName, oldVersion) = this.gone.Dequeue();
                forgottenUpTo = oldVersion;
                if (rooms.TryGetValue(oldName, out var old) && old.Gone && old.Version == oldVersion)
                {
                    rooms.Remove(oldName);
                }
            }
        }

        return Task.FromResult(epoch);
    }

    public Task<LobbyList> List() => Task.FromResult(new LobbyList(epoch, version, Listed()));

    public Task<LobbyChanges> ChangesSince(Guid seenEpoch, long since)
    {
        if (seenEpoch != epoch || since < forgottenUpTo)
        {
            return Task.FromResult(new LobbyChanges(epoch, version, true, Listed().Select(i => new LobbyChange(version, i, true, 0)).ToArray()));
        }

        var changed = rooms.Values
            .Where(e => e.Version > since && (e.Listable || e.UnlistedAt > since))
            .OrderBy(e => e.Version)
            .Select(e => new LobbyChange(e.Version, e.Info, e.Listable, e.UnlistedAt, e.ListedAt, e.KeyVersions.Keys.ToArray(), e.KeyVersions.Values.ToArray()))
            .ToArray();
        return Task.FromResult(new LobbyChanges(epoch, version, false, changed));
    }

    private byte[][] Listed() => rooms.Values.Where(e => e.Listable && !e.Gone).OrderBy(e => e.Created).Select(e => e.Info).ToArray();

    private sealed class Entry
    {
        public byte[] Info { get; set; } = Array.Empty<byte>();
        public long Version { get; set; }
        public long Created { get; set; }
        public bool Listable { get; set; }
        public bool Gone { get; set; }

        /// <summary>The change that last took it off the list: lists that saw it listed before are told.</summary>
        public long UnlistedAt { get; set; }

        /// <summary>The change that last put it on the list.</summary>
        public long ListedAt { get; set; }

        /// <summary>The entry as listed now, decoded; null while it is off the list.</summary>
        public RoomInfo? Shown { get; set; }

        /// <summary>Each listed key changed since <see cref="ListedAt"/>, with the version of its last change.</summary>
        public Dictionary<string, long> KeyVersions { get; } = new(StringComparer.Ordinal);
    }
}
