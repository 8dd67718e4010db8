namespace Okey.Platform.Engine;

/// <summary>
/// Pictures the game gets at run time (a player's photo, a downloaded banner), kept encoded (PNG or JPEG bytes) under a
/// sprite name. A <see cref="SpriteRenderer"/> or <see cref="UiImage"/> whose sprite bears that name shows it; the front
/// end decodes it and reloads it when <see cref="VersionOf"/> changes. Game logic never decodes pictures.
/// </summary>
public sealed class ImageStore
{
    private readonly Dictionary<string, (byte[] Data, int Version)> images = new(StringComparer.Ordinal);
    private int counter;

    public int Count => images.Count;

    public void Set(string name, byte[] encoded)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(encoded);
        images[name] = (encoded, ++counter);
    }

    public bool TryGet(string name, out byte[] encoded)
    {
        if (images.TryGetValue(name, out var entry))
        {
            encoded = entry.Data;
            return true;
        }

        encoded = Array.Empty<byte>();
        return false;
    }

    public bool Contains(string name) => images.ContainsKey(name);

    /// <summary>Changes whenever the picture under <paramref name="name"/> is replaced; 0 when there is none.</summary>
    public int VersionOf(string name) => images.TryGetValue(name, out var entry) ? entry.Version : 0;

    public bool Remove(string name) => images.Remove(name);
}
