using Okey.Game.Texts;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Okey.Desktop.Audio;
using Okey.Desktop.Drawing;
using Okey.Desktop.Input;
using Okey.Desktop.Text;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Okey.Desktop;

/// <summary>
/// The window: each frame feeds the mouse to the scene as touch, ticks the scene with the frame time
/// and paints its active objects into the letterboxed design screen.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private const float FixedFrameSeconds = 1f / 60f;

    // Long stalls (a dragged window, a debugger) must not turn into one huge game step.
    private const float MaxFrameSeconds = 0.1f;

    // The draws after the first that --frame-stats times one by one: the first copies of the layers land there.
    private const int EarlyDrawsTimed = 6;

    private static readonly Vector2 Design = new(LaunchOptions.DesignWidth, LaunchOptions.DesignHeight);

    private readonly LaunchOptions options;
    private readonly Action<string> log;
    private readonly HeldLog heldLog;
    private readonly FontAtlas font;
    private readonly TablePainters tablePainters;
    private readonly SpritePainters painters;
    private readonly Clipper clipper = new();
    private readonly UiPainter uiPainter;
    private Scene scene;
    private readonly MouseTouch mouse = new();
    private readonly HashSet<KeyboardKey> pressedKeys = new();
    private readonly StringBuilder typed = new();
    private readonly DrawList drawList = new();
    private readonly TileAtlas tileAtlas = new();
    private readonly BackgroundLayer background = new();
    private readonly WidgetLayer widgetLayer;
    private readonly FrameStats? stats;
    private readonly CacheCheck? cacheCheck = CacheCheck.FromEnvironment();
    private readonly RaylibAudio audio;
    private AccountHost? accountHost;
    private readonly RestartRequest restart;
    private readonly PicturePainters pictures;
    private long soundOpening;
    private bool atlasReady;

    // A picture the scene got at run time may change under its name: such sprites stay out of the cached layer.
    private readonly Func<string, bool> isPicture;

    private DesktopApp(LaunchOptions options, HeldLog held, RaylibAudio audio, Task<PreparedAtlas> atlas, Task<BuiltScene> built, RestartRequest restart, FrameStats? stats)
    {
        this.options = options;
        this.stats = stats;
        stats?.LiveSprites = () => background.Live;
        this.restart = restart;
        heldLog = held;
        log = held.Write;
        this.audio = audio;
        font = new FontAtlas(atlas.GetAwaiter().GetResult(), log);
        painters = new SpritePainters(PaintUnknown);
        tablePainters = new TablePainters(font);
        tablePainters.Register(painters);
        EffectPainters.Register(painters);
        LobbyPainters.Register(painters);
        GiftPainters.Register(painters);
        new TilePainters(font).Register(painters);
        new ArcadePainters(font).Register(painters);
        uiPainter = new UiPainter(font, painters, clipper, RightToLeft);
        widgetLayer = new WidgetLayer(uiPainter, clipper);
        background.Cover = widgetLayer;
        stats?.Repaints = () => background.Repaints + widgetLayer.Repaints;
        var ready = built.GetAwaiter().GetResult();
        (scene, accountHost) = (ready.Scene, ready.Account);
        stats?.Mark(LaunchStep.SceneBuilt, ready.BuiltAt);
        stats?.Mark(LaunchStep.SceneReady);
        scene.Registry.Register<ITextMeasure>(new FontMeasure(font));
        pictures = new PicturePainters(() => scene, log);
        isPicture = name => scene.Images.Contains(name);
        pictures.Register(painters);
    }

    /// <summary>Every menu text of every language, for the font atlas to hold from the start.</summary>
    internal static IEnumerable<string> MenuTexts()
    {
        var library = TextLibrary.Shipped;
        return LanguageOrder.All.SelectMany(language => Enum.GetValues<WordIDs>().Select(id => library.Text(language, id)))
            .Concat(LanguageOrder.All.Select(LanguageOrder.OwnName));
    }

    private bool RightToLeft() =>
        scene.Registry.Get<Localization>() is { } layer && LanguageOrder.IsRightToLeft(layer.CurrentLanguage);

    public static int Run(LaunchOptions options, Action<string> write, long launched)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var held = new HeldLog(write);
        Action<string> log = held.Write;
        // The glyphs are rasterised and the scene is built while the window opens; neither needs the window (only the
        // atlas's upload does). The sound device opens after the first frame: until then nothing plays.
        var atlas = Task.Run(() => FontAtlas.Prepare(FontAtlas.DefaultPath, log, MenuTexts()));
        var audio = RaylibAudio.Unopened();
        var restart = new RestartRequest();
        var built = Task.Run(() => new BuiltScene(AppScene.Create(audio, log, options, null, restart.Request, out var host), host, Stopwatch.GetTimestamp()));
        Raylib.SetConfigFlags(options.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Okey 101");
        var stats = options.FrameStats ? new FrameStats(launched, Environment.GetEnvironmentVariable("OKEY_FRAME_DUMP")) : null;
        stats?.Mark(LaunchStep.Window);
        if (!Raylib.IsWindowReady())
        {
            log("Okey 101 could not open its window: the display refused it (is DISPLAY pointing at a running X server?).");
            built.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    t.Result.Account?.Dispose();
                }
            }, TaskScheduler.Default).Wait();
            return Program.ExitNoWindow;
        }

        DesktopApp? app = null;
        try
        {
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
            app = new DesktopApp(options, held, audio, atlas, built, restart, stats);
            return app.Loop();
        }
        finally
        {
            if (app != null)
            {
                app.Dispose();
            }
            else
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Lets go of the window's textures and the sound, closes the window, then stops the own server: the player sees
    /// the window go at once, and the saves were written by <see cref="Quit"/> before any of this.
    /// </summary>
    public void Dispose()
    {
        pictures.Dispose();
        tablePainters.Dispose();
        tileAtlas.Dispose();
        background.Dispose();
        widgetLayer.Dispose();
        font.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        accountHost?.Dispose();
    }

    private int Loop()
    {
        var frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            stats?.BeginFrame();
            frame++;
            var last = options.Frames is { } frames && frame >= frames;
            var dt = options.Frames != null ? FixedFrameSeconds : MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Design);

            scene.SetPaused(Raylib.IsWindowMinimized());
            mouse.Update(scene.Input, box, new MouseState(
                cacheCheck != null ? CacheCheck.Pointer(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : Raylib.GetMousePosition(),
                Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonPressed(MouseButton.Left),
                Raylib.IsMouseButtonReleased(MouseButton.Left),
                Raylib.GetMouseWheelMove()));
            FeedKeyboard();
            for (var step = 0; step < options.TimeScale; step++)
            {
                scene.Tick(dt);
                stats?.Mark(LaunchStep.FirstTick);
                stats?.Ticked();

                // The frame's touches are handed out in its first step; later steps report none.
                if (step == 0 && options.TraceInput)
                {
                    TraceInput(frame);
                }
            }

            Raylib.BeginDrawing();
            var drawing = Stopwatch.GetTimestamp();
            if (cacheCheck != null && cacheCheck.Due(frame))
            {
                Draw(box, direct: true);
                var direct = CacheCheck.Read();
                Draw(box);
                cacheCheck.Compare(frame, direct, CacheCheck.Read());
            }
            else
            {
                Draw(box);
            }
            if (frame is > 1 and <= EarlyDrawsTimed)
            {
                stats?.Took("draw-" + frame.ToString(CultureInfo.InvariantCulture), drawing);
            }

            stats?.Mark(LaunchStep.FirstDraw);
            stats?.Drawn();
            SaveTracedShot();
            var saved = !last || options.ScreenshotPath == null || Screenshot.Save(options.ScreenshotPath, log);
            Raylib.EndDrawing();
            stats?.EndFrame();
            if (frame == 1)
            {
                // The first frame (the creation panel) needs no tile pictures: they are baked once it is on screen.
                AdvanceAtlas(frame);
                if (!last)
                {
                    var opening = Stopwatch.GetTimestamp();
                    OpenSound();
                    stats?.Took("sound", opening);
                }
            }
            else
            {
                TakeSound();

                // One screen left out of the first frame is built after each later one; the atlas takes its next step
                // in a frame without one, so that no frame carries both.
                var building = Stopwatch.GetTimestamp();
                if (scene.Registry.Get<LaterBuilds>()?.RunNext() == true)
                {
                    stats?.Took("later-build-" + frame.ToString(CultureInfo.InvariantCulture), building);
                }
                else
                {
                    AdvanceAtlas(frame);
                }
            }

            if (last)
            {
                Quit();
                return saved ? Program.ExitOk : Program.ExitScreenshot;
            }

            if (restart.Requested)
            {
                Restart();
            }

            if (scene.Registry.Get<AppKeys>() is { QuitRequested: true })
            {
                // The exit panel's confirming button.
                break;
            }
        }

        mouse.Cancel(scene.Input);
        Quit();
        return Program.ExitOk;
    }

    /// <summary>The tile atlas's next step, a frame each, until its tiles draw from it.</summary>
    private void AdvanceAtlas(int frame)
    {
        if (atlasReady)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        atlasReady = tileAtlas.Advance(painters);
        stats?.Took("tile-atlas-" + frame.ToString(CultureInfo.InvariantCulture), started);
    }

    private void OpenSound()
    {
        // The device opens and the clips decode on a worker; lines logged meanwhile (the own server's, from its
        // thread) are written once standard error is back.
        var quiet = !options.Debug;
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Error);
        audio.OpenInBackground(RaylibAudio.DefaultFolder, log, () => new Silenced(heldLog.Hold(), QuietStderr.While(quiet)));
        soundOpening = Stopwatch.GetTimestamp();
    }

    /// <summary>Once the sound worker is done its clips play and the window library logs warnings again.</summary>
    private void TakeSound()
    {
        if (soundOpening != 0 && audio.TakeOpened())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            stats?.Took("sound-worker", soundOpening);
            soundOpening = 0;
        }
    }

    /// <summary>
    /// Starts the app again from its gate in this process: the old scene quits (its saves written, its save folder
    /// let go, its room connection closed) and a new one is built from scratch; the window and the server stay.
    /// </summary>
    private void Restart()
    {
        restart.Requested = false;
        mouse.Cancel(scene.Input);
        using (scene.Enter())
        {
            scene.Registry.Get<Okey.Platform.Rooms.IRoomSession>()?.Disconnect();
        }

        scene.Quit();
        pictures.Forget();
        scene = AppScene.Create(audio, log, options, accountHost, restart.Request, out accountHost);
        scene.Registry.Register<ITextMeasure>(new FontMeasure(font));
    }

    private void SaveTracedShot()
    {
        if (options.TraceGameFolder != null && scene.Registry.Get<GameTrace>()?.TakePendingShot() is { } name)
        {
            var path = Path.Combine(options.TraceGameFolder, name + ".png");
            if (Screenshot.Save(path, log))
            {
                Console.WriteLine("picture " + path);
            }
        }
    }

    private void TraceInput(int frame)
    {
        if (frame <= 2)
        {
            // A driver waits for the window to run its frames before it clicks.
            Console.WriteLine($"frame {frame}");
        }

        var input = scene.Input;
        var at = string.Create(CultureInfo.InvariantCulture, $"{input.Position.X:0.#},{input.Position.Y:0.#}");
        if (input.BeganThisFrame)
        {
            Console.WriteLine($"touch began {at}");
        }

        if (input.EndedThisFrame)
        {
            Console.WriteLine($"touch ended {at}");
        }
    }

    private void Quit()
    {
        if (stats != null)
        {
            Console.WriteLine(stats.Summary());
            stats.WriteDump();
        }

        if (cacheCheck != null)
        {
            Console.WriteLine(cacheCheck.Summary());
        }

        scene.Quit();
        scene.Preferences.Save();
    }

    /// <summary>Typed and pasted characters, backspace and enter go to the focused input field, if there is one.</summary>
    private void FeedKeyboard()
    {
        var typed = this.typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (scene.Keyboard.Focused != null && ((control && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert))))
        {
            typed.Append(Paste.FirstLine(Raylib.GetClipboardText_()));
        }

        if (typed.Length > 0)
        {
            scene.Keyboard.Type(typed.ToString());
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            scene.Keyboard.Backspace();
        }

        // The queue of pressed keys keeps a press and release that fell into one frame, which the key states miss.
        var pressed = pressedKeys;
        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed.Add((KeyboardKey)key);
        }

        var keys = scene.Registry.Get<AppKeys>();
        var enter = pressed.Contains(KeyboardKey.Enter) || pressed.Contains(KeyboardKey.KpEnter);
        if (enter && scene.Keyboard.Focused != null)
        {
            scene.Keyboard.Submit();
        }
        else if (keys != null)
        {
            using (scene.Enter())
            {
                if (enter)
                {
                    keys.Return();
                }

                if (pressed.Contains(KeyboardKey.Escape))
                {
                    keys.Back();
                }

                if (pressed.Contains(KeyboardKey.Tab) || pressed.Contains(KeyboardKey.Left) || pressed.Contains(KeyboardKey.Right))
                {
                    keys.NextFocus();
                }
            }
        }
    }

    /// <summary>
    /// Paints the frame; <paramref name="direct"/> paints every sprite and widget one by one instead, leaving the cached
    /// layers as they are (neither painted nor counting the frame), to check them against.
    /// </summary>
    private void Draw(Letterbox box, bool direct = false)
    {
        var widgets = drawList.Widgets(scene);
        uiPainter.RequestGlyphs(widgets);
        var sprites = drawList.Sprites(scene);

        // Under a full-screen opaque panel (the version gate) neither the table nor the widgets before it show.
        var first = widgets.FindLastIndex(w => UiPainter.CoversScreen(w, Design));
        if (!direct)
        {
            widgetLayer.Begin(widgets, sprites, background, box, isPicture);
        }

        var painted = first < 0 && !direct ? background.Paint(sprites, box, painters, clipper, HashCode.Combine(tileAtlas.Count, font.Builds), isPicture) : 0;
        var widget = Math.Max(first, 0);
        if (first >= 0 && box.FillsWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            // A full-screen panel without bars beside it is the window's clear, in its colour: the cheaper full-screen pass.
            Raylib.ClearBackground(UiPainter.CoverColour(widgets[first]));
            widget++;
        }
        else if (painted == 0)
        {
            // The table's layer covers the whole window; a clear under it would be one more full-screen pass.
            Raylib.ClearBackground(Color.Black);
        }

        clipper.Begin(box);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0, box.Scale));
        for (var i = first < 0 ? painted : sprites.Count; i < sprites.Count; i++)
        {
            if ((direct ? TileCover.PaintedSprite(sprites[i]) : background.PaintedSprite(i)) is { } sprite)
            {
                painters.Paint(sprite, sprites[i]);
            }
        }

        for (var i = widget; i < widgets.Count; i++)
        {
            if (direct || !widgetLayer.Holds(i))
            {
                uiPainter.Paint(widgets[i]);
            }
        }

        // The last widget's clip may still be on the window: particles paint inside the design screen only.
        using (clipper.To(null))
        {
            PaintParticles();
        }

        Raylib.EndMode2D();
        clipper.End();
    }

    /// <summary>Playing particle effects burst above everything else, from their object's position.</summary>
    private void PaintParticles()
    {
        foreach (var effect in drawList.Particles)
        {
            if (!effect.IsActiveAndEnabled || !effect.IsPlaying || string.IsNullOrEmpty(effect.Sprite))
            {
                continue;
            }

            var origin = new Vector2(effect.SceneObject.Position.X, effect.SceneObject.Position.Y);
            foreach (var piece in ConfettiBurst.At(effect.PlayTime, effect.Duration))
            {
                painters.Paint(effect.Sprite, origin + piece.Offset, new Vector2(piece.Size), new Okey.Platform.Engine.Color(1, 1, 1, piece.Alpha));
            }
        }
    }

    /// <summary>A sprite nobody paints yet: a marked box with its name, so the gap is seen and not silent.</summary>
    private void PaintUnknown(in SpriteDraw d)
    {
        var r = Paint.Rect(d.TopLeft, d.Size);
        Raylib.DrawRectangleRec(r, Paint.Rgba(200, 0, 200, 60));
        Raylib.DrawRectangleLinesEx(r, 2, Paint.Rgba(255, 0, 255));
        font.Draw(d.Sprite, d.TopLeft + new Vector2(3, 3), 12, Color.White);
    }
}

/// <summary>The log held and standard error quiet together, ended in the reverse order.</summary>
internal sealed class Silenced(IDisposable held, IDisposable quiet) : IDisposable
{
    public void Dispose()
    {
        quiet.Dispose();
        held.Dispose();
    }
}

/// <summary>The error panel's retry, asked from inside a frame; the scene is swapped between frames.</summary>
internal sealed class RestartRequest
{
    public bool Requested { get; set; }

    public void Request() => Requested = true;
}

/// <summary>The app's scene and, when it runs one, the account's server host.</summary>
internal sealed record BuiltScene(Scene Scene, AccountHost? Account, long BuiltAt);

/// <summary>The scene's measure of a line of text: the window's own font at the given size.</summary>
internal sealed class FontMeasure(FontAtlas font) : ITextMeasure
{
    public float Width(string text, float fontSize) => font.Measure(text, fontSize).X;
}
