using System.Text.Json;

namespace Okey.Game.Economy.Store;

/// <summary>
/// The coupon redemptions that must outlive the app, in a file of the game's own beside the main save file (the
/// main file keeps its format): each redemption asked of the service under its own id, kept until its product is
/// granted or the service refuses the code, and the ids already granted, so a repeated answer grants nothing.
/// The file is encrypted with the main save file's key and kept with a verified backup like the save files.
/// </summary>
public sealed class CouponLedger
{
    public const string FileName = "redemptions.bin";

    /// <summary>The granted ids remembered; an answer older than the last hundred grants cannot still be on its way.</summary>
    public const int GrantedKept = 100;

    private readonly SaveFileStore<Record> store;
    private readonly Func<bool> readOnly;
    private Record record = new();

    internal CouponLedger(string path, Func<ISaveFileSystem> files, SaveFileKey key, Action<string> log, Func<bool> readOnly)
    {
        store = new SaveFileStore<Record>(path, files, new SaveFileCodec<Record>(new SaveCipher(key), Write, Read), log);
        this.readOnly = readOnly;
        var read = store.Read();
        if (read.Status == StoreReadStatus.Loaded)
        {
            record = read.Value!;
        }
    }

    public string Path => store.Path;

    /// <summary>Redemptions asked and not yet settled, oldest first.</summary>
    public IReadOnlyList<Pending> Open => record.Pending;

    public bool IsGranted(string id) => record.Granted.Contains(id, StringComparer.Ordinal);

    public bool IsOpen(string id) => record.Pending.Any(p => p.Id == id);

    /// <summary>Keeps a redemption before it is asked; false when the file could not be written (then it is not asked).</summary>
    public bool Add(string id, string code)
    {
        record.Pending.Add(new Pending(id, code));
        return Save();
    }

    /// <summary>The product of <paramref name="id"/> is in the saved wallet: the id is remembered as granted.</summary>
    public void Granted(string id)
    {
        record.Pending.RemoveAll(p => p.Id == id);
        record.Granted.Add(id);
        if (record.Granted.Count > GrantedKept)
        {
            record.Granted.RemoveRange(0, record.Granted.Count - GrantedKept);
        }

        Save();
    }

    /// <summary>The service refused the code: nothing will come for this id.</summary>
    public void Settled(string id)
    {
        if (record.Pending.RemoveAll(p => p.Id == id) > 0)
        {
            Save();
        }
    }

    private bool Save()
    {
        if (readOnly())
        {
            return false;
        }

        try
        {
            store.Write(record);
            return true;
        }
        catch (Exception e) when (SaveFileStore<Record>.IsStorageFailure(e))
        {
            return false;
        }
    }

    private static byte[] Write(Record value) => JsonSerializer.SerializeToUtf8Bytes(value);

    private static Decoded<Record> Read(byte[] plain)
    {
        try
        {
            var value = JsonSerializer.Deserialize<Record>(plain);
            return value is { Pending: not null, Granted: not null } && value.Pending.All(p => p is { Id: not null, Code: not null })
                ? new Decoded<Record>(DecodeStatus.Loaded, value)
                : Decoded<Record>.Unreadable("not a redemptions record");
        }
        catch (JsonException e)
        {
            return Decoded<Record>.Unreadable(e.Message);
        }
    }

    public sealed record Pending(string Id, string Code);

    internal sealed class Record
    {
        public List<Pending> Pending { get; set; } = [];

        public List<string> Granted { get; set; } = [];
    }
}
