using System.Text.Json;

namespace Okey.Platform.Services;

/// <summary>
/// Preferences kept in a small JSON file in the app's data folder. Every change is written at once, so a setting
/// survives the app being killed; the file is replaced atomically (write a temporary file, then rename over it), so a
/// crash mid-write leaves the old file. A missing or unreadable file is an empty store, never a crash; a failed write
/// is reported to <c>log</c> and retried at the next change or <see cref="Save"/>.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string DefaultFileName = "preferences.json";

    private readonly Action<string> log;
    private bool dirty;

    public FilePreferences(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log ?? (_ => { });
        Load();
    }

    public string Path { get; }

    /// <summary>The store in <paramref name="dataFolder"/>/preferences.json.</summary>
    public static FilePreferences InFolder(string dataFolder, Action<string>? log = null) =>
        new(System.IO.Path.Combine(dataFolder, DefaultFileName), log);

    public override void Save()
    {
        if (!dirty)
        {
            return;
        }

        var tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteStartObject("ints");
                    foreach (var (k, v) in Ints.OrderBy(e => e.Key, StringComparer.Ordinal))
                    {
                        writer.WriteNumber(k, v);
                    }

                    writer.WriteEndObject();
                    writer.WriteStartObject("strings");
                    foreach (var (k, v) in Strings.OrderBy(e => e.Key, StringComparer.Ordinal))
                    {
                        writer.WriteString(k, v);
                    }

                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, Path, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"FilePreferences.Save => failed to write {Path}: {e.Message}");
            TryDelete(tmp);
        }
    }

    protected override void OnChanged()
    {
        dirty = true;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }

            if (doc.RootElement.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                    {
                        Ints[p.Name] = v;
                    }
                }
            }

            if (doc.RootElement.TryGetProperty("strings", out var strings) && strings.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String && !Ints.ContainsKey(p.Name))
                    {
                        Strings[p.Name] = p.Value.GetString()!;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Ints.Clear();
            Strings.Clear();
            log($"FilePreferences.Load => unreadable {Path}, starting empty: {e.Message}");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to overwrite.
        }
    }
}
