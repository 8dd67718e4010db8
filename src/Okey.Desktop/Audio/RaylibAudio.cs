using Raylib_cs;

namespace Okey.Desktop.Audio;

/// <summary>
/// Sound effects by clip name through the window library's audio device. Without a device (a server,
/// CI, a machine with its sound off) every call does nothing: a game must never stop for a sound.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    private readonly Dictionary<string, Sound> clips = new(StringComparer.Ordinal);

    private RaylibAudio(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public IReadOnlyCollection<string> ClipNames => clips.Keys;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    /// <summary>Opens the audio device and loads every clip file of <paramref name="folder"/> under its file name.</summary>
    public static RaylibAudio Open(string folder, Action<string> log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log("no sound device: sound effects are off");
            return new RaylibAudio(false);
        }

        var audio = new RaylibAudio(true);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder).Where(f => Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())).Order(StringComparer.Ordinal))
            {
                var sound = Raylib.LoadSound(file);
                if (Raylib.IsSoundValid(sound))
                {
                    audio.clips.TryAdd(Path.GetFileNameWithoutExtension(file), sound);
                }
                else
                {
                    log($"sound clip '{file}' could not be loaded");
                }
            }
        }

        return audio;
    }

    /// <summary>Plays a clip from its start; an unknown clip or a missing device is silence.</summary>
    public void Play(string clip)
    {
        if (IsReady && clips.TryGetValue(clip, out var sound))
        {
            Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
