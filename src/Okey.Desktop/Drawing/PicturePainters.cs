/*
 * Draws pictures held by the current scene, and paints a guest face and medals in code.
 * PaintPicture asks TextureOf for a texture, which is decoded and uploaded only when the name is
 * new or its version has changed; without a texture the guest face is drawn instead. The textures
 * dictionary owns what was uploaded, so a texture is unloaded when its picture is replaced, or by
 * Forget and Dispose. Painting and unloading both need the window's graphics context to be open.
 */
using System.Numerics;
using Okey.Platform.Engine;
using Raylib_cs;
using StbImageSharp;
using static Okey.Desktop.Drawing.Paint;

namespace Okey.Desktop.Drawing;

/// <summary>
/// Pictures the game got at run time (players' photos, the top-25 pictures, the special banner), drawn from the
/// scene's picture store: decoded once per version into a texture; a picture that does not decode is drawn as the
/// guest face. Also the guest face itself and the three medals.
/// </summary>
internal sealed class PicturePainters(Func<Scene> sceneOf, Action<string> log) : IDisposable
{
    public const string GuestFace = "account:guest";
    public const string MedalPrefix = "medal/";

    /// <summary>
    /// A null texture is a remembered failure: the picture is not decoded again on each draw, only
    /// once its version changes.
    /// </summary>
    private readonly Dictionary<string, (int Version, Texture2D? Texture)> textures = new(StringComparer.Ordinal);

    // The window's current scene: a restart of the app from its gate builds a new one.
    private Scene scene => sceneOf();

    /// <summary>
    /// The guest face's name contains the family separator but still resolves, because plain names
    /// are looked up before families. The medal pattern is added before the picture pattern and so
    /// wins a name both accept. The picture pattern reads the scene at each lookup, so a new scene
    /// needs no new registration.
    /// </summary>
    public void Register(SpritePainters painters) => painters
        .Add(GuestFace, PaintGuest)
        .AddMatching(name => name.StartsWith(MedalPrefix, StringComparison.Ordinal), PaintMedal)
        .AddMatching(name => scene.Images.Contains(name), PaintPicture);

    private void PaintPicture(in SpriteDraw d)
    {
        var texture = TextureOf(d.Sprite);
        if (texture is not { } t)
        {
            PaintGuest(d);
            return;
        }

        // The whole texture is stretched to the sprite's size, whatever the picture's own
        // proportions.
        var source = new Rectangle(0, 0, t.Width, t.Height);
        var target = new Rectangle(d.Centre.X - (d.Size.X / 2), d.Centre.Y - (d.Size.Y / 2), d.Size.X, d.Size.Y);
        Raylib.DrawTexturePro(t, source, target, Vector2.Zero, 0, Tinted(Rgba(255, 255, 255), d.Tint));
    }

    private Texture2D? TextureOf(string name)
    {
        var version = scene.Images.VersionOf(name);
        if (textures.TryGetValue(name, out var held) && held.Version == version)
        {
            return held.Texture;
        }

        // Texture memory is not garbage collected, so the outdated version is freed before its
        // entry is overwritten. For a name not seen before, held is the default value and there is
        // nothing to free.
        if (held.Texture is { } old)
        {
            Raylib.UnloadTexture(old);
        }

        Texture2D? made = null;
        if (scene.Images.TryGet(name, out var encoded))
        {
            try
            {
                var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
                made = Upload(image);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                log($"picture '{name}' could not be decoded: {e.Message}");
            }
        }

        textures[name] = (version, made);
        return made;
    }

    private static unsafe Texture2D Upload(ImageResult image)
    {
        // The array is pinned while the library reads it through a raw pointer. The Image only
        // borrows that managed memory, so it must not be passed to UnloadImage. The format matches
        // the four channels asked of the decoder.
        fixed (byte* pixels = image.Data)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(raw);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static void PaintGuest(in SpriteDraw d)
    {
        var r = MathF.Min(d.Size.X, d.Size.Y) / 2;
        Raylib.DrawCircleV(d.Centre, r, Tinted(Rgba(60, 70, 80), d.Tint));
        Raylib.DrawCircleV(d.Centre - new Vector2(0, r * 0.25f), r * 0.32f, Tinted(Rgba(170, 180, 190), d.Tint));
        // The sector's lower corners lie about 0.94 r from the centre (0.6 across, 0.72 down), so
        // the shoulders stay inside the disc.
        Raylib.DrawCircleSector(d.Centre + new Vector2(0, r * 0.72f), r * 0.6f, 180, 360, 24, Tinted(Rgba(170, 180, 190), d.Tint));
    }

    private static void PaintMedal(in SpriteDraw d)
    {
        // The pattern in Register guarantees the prefix, so the slice is in range. Any rank other
        // than 1 or 2 gets the third colour.
        var colour = d.Sprite[MedalPrefix.Length..] switch
        {
            "1" => Rgba(240, 196, 40),
            "2" => Rgba(196, 200, 210),
            _ => Rgba(200, 120, 60),
        };
        var r = MathF.Min(d.Size.X, d.Size.Y) / 2;
        Raylib.DrawCircleV(d.Centre, r, Tinted(Rgba(90, 60, 20), d.Tint));
        Raylib.DrawCircleV(d.Centre, r * 0.82f, Tinted(colour, d.Tint));
    }

    public void Dispose() => Forget();

    /// <summary>Lets go of every texture; a new scene's pictures are decoded anew.</summary>
    public void Forget()
    {
        foreach (var (_, texture) in textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        // Without this, TextureOf could return an unloaded texture whose version still matches. It
        // also makes a second call harmless.
        textures.Clear();
    }
}
