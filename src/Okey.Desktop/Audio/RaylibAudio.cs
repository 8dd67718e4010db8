using Okey.Game.Sound;
using Okey.Platform.Services;
using Raylib_cs;

namespace Okey.Desktop.Audio;

/// <summary>
/// Sound effects by clip name through the window library's audio device. Without a device (a server,
/// CI, a machine with its sound off) every call does nothing: a game must never stop for a sound.
/// </summary>
internal sealed class RaylibAudio : ISoundPlayer, IDisposable
{
    /// <summary>How many copies of one clip can sound at once (quick tile clicks overlap).</summary>
    private const int Voices = 4;

    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private bool mute;
    private Task<Dictionary<string, Clip>?>? opening;

    private RaylibAudio(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public IReadOnlyCollection<string> ClipNames => clips.Keys;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    /// <summary>A player whose device is not open yet: silent until <see cref="OpenDevice"/>, so the window need not wait for the device.</summary>
    public static RaylibAudio Unopened() => new(false);

    /// <summary>Opens the audio device and loads every clip file of <paramref name="folder"/> under its file name, and the game's synthesized clips for the rest.</summary>
    public static RaylibAudio Open(string folder, Action<string> log)
    {
        var audio = Unopened();
        audio.OpenDevice(folder, log);
        return audio;
    }

    /// <summary>Opens the device and loads the clips (see <see cref="Open"/>); once only, and silent when there is no device.</summary>
    public void OpenDevice(string folder, Action<string> log)
    {
        if (IsReady || opening != null)
        {
            return;
        }

        Adopt(Load(folder, log, static () => null));
    }

    /// <summary>
    /// Opens the device and decodes the clips on a worker thread, <paramref name="quietly"/> around the device's own
    /// probing; until <see cref="TakeOpened"/> on the window's thread finds them done, every sound is silence. The
    /// window's thread touches no sound call meanwhile, so the worker has the sound library to itself.
    /// </summary>
    public void OpenInBackground(string folder, Action<string> log, Func<IDisposable?> quietly)
    {
        if (IsReady || opening != null)
        {
            return;
        }

        opening = Task.Run(() =>
        {
            try
            {
                return Load(folder, log, quietly);
            }
            catch (Exception e)
            {
                log("sound effects are off: the sound device did not open (" + e.Message + ")");
                return null;
            }
        });
    }

    /// <summary>Makes the worker's clips playable once it is done; true when it is done and nothing waits any more.</summary>
    public bool TakeOpened()
    {
        if (opening is not { IsCompleted: true } done)
        {
            return opening == null;
        }

        opening = null;
        Adopt(done.GetAwaiter().GetResult());
        return true;
    }

    private void Adopt(Dictionary<string, Clip>? loaded)
    {
        if (loaded == null)
        {
            return;
        }

        foreach (var (name, clip) in loaded)
        {
            clips.TryAdd(name, clip);
        }

        IsReady = true;
    }

    /// <summary>The device opened and every clip loaded, or null when there is no device.</summary>
    private static Dictionary<string, Clip>? Load(string folder, Action<string> log, Func<IDisposable?> quietly)
    {
        using (quietly())
        {
            Raylib.InitAudioDevice();
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            log("no sound device: sound effects are off");
            return null;
        }

        var clips = new Dictionary<string, Clip>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder).Where(f => Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())).Order(StringComparer.Ordinal))
            {
                var sound = Raylib.LoadSound(file);
                if (Raylib.IsSoundValid(sound))
                {
                    clips.TryAdd(Path.GetFileNameWithoutExtension(file), new Clip(sound));
                }
                else
                {
                    log($"sound clip '{file}' could not be loaded");
                }
            }
        }

        // Effects without a file of their own play the clip the game synthesizes for them.
        var library = new ClipLibrary();
        foreach (var name in ClipLibrary.ClipNames.Where(n => !clips.ContainsKey(n)))
        {
            if (library.Wav(name) is not { } bytes)
            {
                continue;
            }

            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(sound))
            {
                clips.Add(name, new Clip(sound));
            }
        }

        return clips;
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (value)
            {
                Stop();
            }
        }
    }

    /// <summary>Plays a clip once over whatever plays; an unknown clip, a muted player or a missing device is silence.</summary>
    public void PlayOneShot(string clip)
    {
        if (IsReady && !mute && clips.TryGetValue(clip, out var c))
        {
            Raylib.PlaySound(c.NextVoice());
        }
    }

    public void Stop()
    {
        foreach (var clip in clips.Values)
        {
            clip.Stop();
        }
    }

    public void Dispose()
    {
        if (opening != null)
        {
            // A device still opening is waited for, so that it is closed and its clips let go.
            opening.Wait();
            TakeOpened();
        }

        if (!IsReady)
        {
            return;
        }

        foreach (var clip in clips.Values)
        {
            clip.Unload();
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>A loaded clip and the extra voices that let it overlap itself.</summary>
    private sealed class Clip(Sound sound)
    {
        private readonly List<Sound> voices = [sound];
        private int next;

        public Sound NextVoice()
        {
            var voice = voices[next];
            if (Raylib.IsSoundPlaying(voice) && voices.Count < Voices)
            {
                voice = Raylib.LoadSoundAlias(sound);
                voices.Add(voice);
                next = voices.Count - 1;
            }

            next = (next + 1) % voices.Count;
            return voice;
        }

        public void Stop()
        {
            foreach (var v in voices)
            {
                Raylib.StopSound(v);
            }
        }

        public void Unload()
        {
            foreach (var alias in voices.Skip(1))
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(sound);
        }
    }
}
