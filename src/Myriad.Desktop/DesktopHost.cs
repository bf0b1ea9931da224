using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Myriad.Content;
using Myriad.Content.Sound;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// The desktop game: one window (or none with --headless), the frame loop, input, drawing, sound, screenshots
/// and the scripted input of a run. Every window and drawing call happens on the thread that runs <see cref="Run"/>;
/// the first scene is built on a worker while the window opens (its sounds may start there), screenshots are encoded
/// and written on workers.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = Myriad.Platform.CommandLineRules.ExitUsage;
    public const int ExitNoDisplay = 3;

    /// <summary>What a player without a display can do instead.</summary>
    public const string NoDisplayAdvice =
        "Myriad: to play without a display, run with --headless, or start a virtual screen: xvfb-run -a Myriad.Desktop";

    /// <summary>Another game is running on the same data folder; nothing was touched.</summary>
    public const int ExitDataFolderInUse = 4;

    /// <summary>The save exists but cannot be read (permissions, an I/O error, not a regular file); nothing
    /// was touched.</summary>
    public const int ExitSaveUnreadable = 5;
    public const float MaxFrameTime = 1f / 3f;
    private const int SteadyAfterFrames = FrameStats.SteadyAfterFrames;

    private readonly Options _options;
    private readonly Script _script;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private volatile bool _stopRequested;

    public DesktopHost(Options options, Script script, TextWriter output, TextWriter error)
    {
        _options = options;
        _script = script;
        _out = output;
        _err = error;
    }

    /// <summary>The user's data folder: --data-dir, else the platform's place for application data.</summary>
    public static string DataFolder(string? requested) =>
        string.IsNullOrEmpty(requested) ? Platform.DataFolder.Default() : Path.GetFullPath(requested);

    /// <summary>The game's scenes and the desktop's own check scenes; the game's first scene stays first.</summary>
    public static SceneCatalog Scenes()
    {
        var game = GameScenes.Catalog;
        var all = new Dictionary<string, Func<ISceneContent>>(StringComparer.Ordinal);
        foreach (var (name, make) in game.Scenes) all[name] = make;
        all[FontCardScene.SceneName] = static () => new FontCardScene();
        all[SoundCheckScene.SceneName] = static () => new SoundCheckScene();
        return new SceneCatalog(all, game.FirstScene);
    }

    public int Run()
    {
        var catalog = Scenes();
        var scenes = catalog.Scenes;
        string firstScene = catalog.Resolve(_options.Scene);
        if (!scenes.ContainsKey(firstScene))
        {
            _err.WriteLine($"Myriad: no scene named '{_options.Scene}' (there are: {string.Join(", ", scenes.Keys)})");
            return ExitUsage;
        }

        // A wrong font or a missing display is said before the data folder is touched. The system's font cannot be
        // wrong (without one the game draws its own Hangul), so it is looked for while the window opens.
        Task<FontLocator.Found> font = Task.FromResult(new FontLocator.Found(null, "none"));
        nint probe = 0;
        if (!_options.Headless)
        {
            try
            {
                font = _options.Font is null
                    ? Task.Run(() => FontLocator.Resolve(null, _err.WriteLine))
                    : Task.FromResult(FontLocator.Resolve(_options.Font, _err.WriteLine));
            }
            catch (FileNotFoundException e)
            {
                _err.WriteLine($"Myriad: {e.Message}");
                return ExitUsage;
            }
            // raylib crashes in InitWindow when there is no X server at all, so look for one first.
            if (DisplayProbe.Problem(out probe) is { } problem)
            {
                _err.WriteLine($"Myriad: cannot open a window: {problem}");
                _err.WriteLine(NoDisplayAdvice);
                return ExitNoDisplay;
            }
        }

        // Then the save: a second game on the same folder stops here, before it opens a window or writes a file.
        string dataDir;
        FilePreferenceStore store;
        GameSettings settings;
        try
        {
            dataDir = Platform.DataFolder.Prepare(_options.DataDir);
            // The lock is taken before the save is read; the process id it names goes to the disk on a worker.
            store = FilePreferenceStore.Open(dataDir, _err.WriteLine, processIdAside: true);
        }
        catch (DataFolderInUseException e)
        {
            DisplayProbe.Release(probe);
            _err.WriteLine($"Myriad: {e.Message}");
            return ExitDataFolderInUse;
        }
        catch (SaveUnreadableException e)
        {
            DisplayProbe.Release(probe);
            _err.WriteLine($"Myriad: {e.Message}");
            return ExitSaveUnreadable;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            DisplayProbe.Release(probe);
            _err.WriteLine($"Myriad: the data folder cannot be used: {e.Message}");
            return ExitUsage;
        }
        // The settings are read before the signals are taken over, so nothing that reads a file can hold back a Ctrl+C.
        // In a window the second's write goes to the disk beside the frames, which never wait for it.
        store.WritesInBackground = !_options.Headless;
        settings = GameSettings.LoadOrCreate(dataDir, _err.WriteLine);
        StartTimes.Reached(StartTimes.Point.SaveRead);
        using var exit = ExitSignals.Install(() => _stopRequested = true);
        try
        {
            var data = new SaveFolder(dataDir, store, settings);
            if (!_options.Headless) return RunWindowed(scenes, firstScene, data, font, probe);
            var app = new LocalApplication();
            return RunLoop(StartGame(scenes, firstScene, data, app, null), app, data.Path, null);
        }
        finally
        {
            // Whatever ended the run, the last changes are written and the folder is released.
            _services?.Dispose();
            try
            {
                store.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _err.WriteLine($"Myriad: the save could not be written on the way out: {e.Message}");
            }
            exit.LoopEnded();
        }
    }

    /// <summary>Readies what opening the save uses on its first call, on two spare cores as the start begins: the
    /// catalogue of the game's keys (a look through the game's types), which the thread that builds the game needs
    /// first, and the save's reader (the JSON reader and the checksum's hash), which the start needs once it has read
    /// its command line.</summary>
    internal static void WarmSaveReading()
    {
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Myriad.Persistence.SaveKeys.IsKnown(""), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => FilePreferenceStore.WarmUp(), null);
    }

    /// <summary>The data folder of a run and what the game keeps there.</summary>
    private sealed record SaveFolder(string Path, FilePreferenceStore Store, GameSettings Settings);

    private int RunWindowed(IReadOnlyDictionary<string, Func<ISceneContent>> scenes, string firstScene, SaveFolder data, Task<FontLocator.Found> fontFile, nint probe)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device first, so that the game can be built while the window opens: the scene's pictures and the
        // window's start take about as long each. Building touches no window; the window's thread waits for it before
        // anything else happens to the game.
        var audio = WindowParts.OpenAudio();
        var app = new LocalApplication { ScreenSize = _options.Window };
        var building = Task.Run(() => StartGame(scenes, firstScene, data, app, audio));
        // So is the first frame's lettering, on the same worker once the game is built, and the window's icon.
        var lettering = LetterAhead(building, fontFile);
        var icon = Task.Run(static () => Myriad.Content.Art.AppIcon.At(64).ToSprite("app.icon"));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        StartTimes.Reached(StartTimes.Point.WindowAsked);
        Raylib.InitWindow(_options.Window.Width, _options.Window.Height, "Myriad");
        StartTimes.Reached(StartTimes.Point.WindowOpen);
        DisplayProbe.Release(probe);
        if (!Raylib.IsWindowReady())
        {
            _err.WriteLine("Myriad: cannot open a window: no display could be reached (is DISPLAY or WAYLAND_DISPLAY set?)");
            _err.WriteLine(NoDisplayAdvice);
            LeaveUnplayed(building, audio);
            return ExitNoDisplay;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(icon.GetAwaiter().GetResult());
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(0); // the loop paces itself to the game's frame rate

        FontAtlas.UseRaylibDefaultForAscii();
        var game = building.GetAwaiter().GetResult();
        var window = new WindowParts(lettering.GetAwaiter().GetResult(), audio);
        window.Renderer.CheckRedraw = _options.CheckRedraw;
        try
        {
            return RunLoop(game, app, data.Path, window);
        }
        finally
        {
            window.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The renderer of the window with its font, and the first scene's text laid out in it at the window's
    /// size: made on the worker that built the game, as soon as the game and the font are there.</summary>
    private async Task<Renderer> LetterAhead(Task<Game> building, Task<FontLocator.Found> fontFile)
    {
        var found = await fontFile.ConfigureAwait(false);
        var renderer = new Renderer(new FontSet(found.Data, found.Description));
        var game = await building.ConfigureAwait(false);
        if (game.Current is { } first) renderer.PrepareAhead(first, CanvasView.ForWindow(_options.Window.Width, _options.Window.Height));
        StartTimes.Reached(StartTimes.Point.GlyphsLaidOut);
        return renderer;
    }

    /// <summary>A window that never opened: the game built for it is left as any game is, its save written.</summary>
    private static void LeaveUnplayed(Task<Game> building, RaylibAudio? audio)
    {
        try
        {
            building.GetAwaiter().GetResult().Leave();
        }
        finally
        {
            if (audio is not null)
            {
                audio.Dispose();
                Raylib.CloseAudioDevice();
            }
        }
    }

    private static unsafe void SetIcon(Sprite icon)
    {
        fixed (uint* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>What only a windowed run has: drawing, input and sound.</summary>
    private sealed class WindowParts : IDisposable
    {
        public WindowParts(Renderer renderer, RaylibAudio? audio)
        {
            Atlas = renderer.Font;
            Renderer = renderer;
            Audio = audio;
        }

        /// <summary>Opens the sound device; null when there is none.</summary>
        public static RaylibAudio? OpenAudio()
        {
            // The host says it once when there is no sound device; the libraries need not say it at length.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
        }

        public FontSet Atlas { get; }
        public Renderer Renderer { get; }
        public InputMapper Input { get; } = InputMapper.ForOpenWindow();
        public RaylibAudio? Audio { get; }

        public void Dispose()
        {
            Input.Dispose();
            Renderer.Dispose();
            Atlas.Dispose();
            if (Audio is not null)
            {
                Audio.Dispose();
                Raylib.CloseAudioDevice();
            }
        }
    }

    /// <summary>The --trace lines of a scene: its name when it is entered, then what every press of the pointer
    /// lands on and the name of every button clicked.</summary>
    private void Trace(Scene scene)
    {
        _out.WriteLine("trace scene " + scene.Name);
        scene.PointerPressed += o => _out.WriteLine("trace press " + (o?.Name ?? "nothing"));
        scene.ButtonClicked += b => _out.WriteLine("trace click " + b.Owner.Name);
    }


    /// <summary>The game with its first scene built and started; a windowed run passes its sound device (null when
    /// it has none), a headless one runs silent.</summary>
    private SignInMemory? _services;

    private Game StartGame(IReadOnlyDictionary<string, Func<ISceneContent>> scenes, string firstScene, SaveFolder data, LocalApplication app,
        RaylibAudio? device)
    {
        bool windowed = !_options.Headless;
        // Keys no catalogue knows are left behind, named once in the log: before the game reads the store, on the
        // thread that builds the game, where the catalogue readied beside the start is there already.
        data.Store.DropUnknownKeys(Myriad.Persistence.SaveKeys.IsKnown);
        IAudio audio;
        if (device is not null) audio = device;
        else
        {
            audio = new SilentAudio();
            if (windowed) _err.WriteLine("Myriad: no sound device could be opened: the game runs silent");
        }
        var random = _options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
        var context = new GameContext(data.Store, random, new SystemClock(), app, audio)
        {
            Log = _err.WriteLine,
            FixedFrames = _options.FixedDt is not null,
        };
        context.AddService(data.Settings);
        var services = new SignInMemory(GameServicesFor(data, context), data.Path, _err.WriteLine);
        _services = services; // closed when the run ends, after the game has left its scene
        context.AddService<IGameServices>(services);
        TextInput.Clipboard = windowed ? static () => Raylib.GetClipboardText_() : null;
        var game = new Game(context, scenes);
        if (device is not null) game.SceneLeaving += _ => device.ReleaseVoices();
        if (_options.Trace) game.SceneEntered += Trace;
        game.Start(firstScene);
        StartTimes.Reached(StartTimes.Point.GameBuilt);
        return game;
    }

    private int RunLoop(Game game, LocalApplication app, string dataDir, WindowParts? window)
    {
        if (window is not null) app.ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (window is not null) _out.WriteLine($"Myriad: drawing text with {window.Atlas.Description}");

        if (window is not null) StartTimes.Reached(StartTimes.Point.LoopStarted);
        var stats = _options.Stats ? new FrameStats() : null;
        var settling = new SettledScenes();
        var clock = Stopwatch.StartNew();
        long frameStart = clock.ElapsedTicks;
        long frameEnd = frameStart;
        bool paced = window is not null || _options.FixedDt is null;
        bool quietPhases = window is null && _script.IsEmpty;
        double gameTime = 0;
        long frames = 0;
        long allocAtSteady = 0;
        bool quitByScript = false;
        var shots = new List<string>();
        var script = new ScriptPlayer(_script)
        {
            Problem = _err.WriteLine,
            Screenshot = shots.Add,
            // The host's own keys do from a script what they do from the keyboard.
            HostKey = key =>
            {
                if (key == Key.F11 && !_options.Headless) Raylib.ToggleBorderlessWindowed();
                if (key == Key.F12 && !_options.Headless) shots.Add(AutoScreenshotPath(DataFolder(_options.DataDir)));
            },
        };
        long allocated = 0;
        double seconds = 0;
        string? soundReport = null;
        string? drawReport = null;

        try
        {
            while (!_stopRequested && !app.QuitRequested && !quitByScript)
            {
                if (_options.Frames is { } limit && frames >= limit) break;
                if (window is not null && Raylib.WindowShouldClose()) break;
                var scene = game.Current;
                if (scene is null) break;

                // The fast-forward (headless, a fixed frame time, no stats) reads no clock at all; with stats, it reads
                // it once a frame: one frame's end is the next one's start, as nothing waits in between.
                bool timed = window is not null || _options.FixedDt is null || stats is not null;
                long now = !timed ? 0 : paced || frames == 0 ? clock.ElapsedTicks : frameEnd;
                float measured = (float)((now - frameStart) / (double)Stopwatch.Frequency);
                frameStart = now;
                float dt = _options.FixedDt ?? (frames == 0 ? 1f / 60f : Math.Min(measured, MaxFrameTime));

                CanvasView view = default;
                if (window is not null)
                {
                    app.ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    view = CanvasView.ForWindow(app.ScreenSize.Width, app.ScreenSize.Height);
                    window.Input.Poll(scene, view);
                    stats?.Allocated(FrameStats.Phase.Input, frames);
                    if (window.Input.FullScreenPressed) Raylib.ToggleBorderlessWindowed();
                    if (window.Input.ScreenshotPressed) shots.Add(AutoScreenshotPath(dataDir));
                }

                script.BeforeFrame(scene, dt);
                quitByScript = script.QuitRequested;

                // The phases that run no code of the game in a headless run without a script (it has no input,
                // sound or drawing either) are counted with the next one: a day's fast-forward counts five million frames.
                if (!quietPhases) stats?.Allocated(FrameStats.Phase.Script, frames);
                game.Tick(dt);
                stats?.Allocated(FrameStats.Phase.Tick, frames);
                gameTime += dt;
                frames++;
                if (frames == SteadyAfterFrames) allocAtSteady = GC.GetAllocatedBytesForCurrentThread();
                if (window is not null) settling.Frame(game.Current);

                if (window is not null && game.Loading is { } next) window.Renderer.Preload(next);
                if (window is not null) stats?.Allocated(FrameStats.Phase.Settle, frames);
                bool unseen = window is not null && FramePacing.Unseen;
                if (unseen) Raylib.PollInputEvents(); // nothing is drawn, so nothing else polls the window
                if (window is not null && !unseen && game.Current is { } drawn)
                {
                    window.Audio?.Update();
                    stats?.Allocated(FrameStats.Phase.Sound, frames);
                    if (frames == 1) StartTimes.Reached(StartTimes.Point.Ticked);
                    window.Renderer.Prepare(drawn, (float)gameTime, view);
                    if (frames == 1) StartTimes.Reached(StartTimes.Point.Prepared);
                    stats?.Allocated(FrameStats.Phase.Prepare, frames);
                    window.Renderer.DrawWindow(drawn, view);
                    stats?.Allocated(FrameStats.Phase.Draw, frames);
                    if (frames == 1 && stats is not null) SayFirstFrame();
                    foreach (var path in shots) Shoot(window.Renderer, drawn, path);
                    shots.Clear();
                }

                if (stats is not null)
                {
                    stats.Allocated(FrameStats.Phase.Rest, frames);
                    frameEnd = clock.ElapsedTicks;
                    stats.AddTicks(frameEnd - frameStart);
                }
                // A headless run with a fixed frame time is the fast-forward simulator: it does not wait for the clock.
                if (paced)
                    FramePacing.Wait(clock, frameStart, FramePacing.Rate(app.TargetFrameRate, _options.Fps, window is not null, unseen));
            }
            allocated = frames > SteadyAfterFrames ? GC.GetAllocatedBytesForCurrentThread() - allocAtSteady : 0;
            seconds = clock.Elapsed.TotalSeconds;
            if (window is not null && game.Current is { } last && _options.ScreenshotPath is { } finalShot)
            {
                Shoot(window.Renderer, last, finalShot);
            }
            if (window is not null) drawReport = DrawReport(window.Renderer);
            soundReport = window?.Audio is { } played
                ? $"sound: {played.Plays} plays, {played.LoopsPlaying} loops playing, {played.ClipsLoaded} clips"
                : null;
        }
        finally
        {
            // The scene's end writes the last save (every way out of the loop passes here, a fault included).
            try
            {
                game.Leave();
            }
            finally
            {
                Task.WaitAll([.. _writing]);
            }
        }


        if (stats is not null)
        {
            _out.WriteLine(stats.Report(frames, seconds, frames > SteadyAfterFrames ? allocated / (double)(frames - SteadyAfterFrames) : double.NaN));
            if (soundReport is not null) _out.WriteLine(soundReport);
            if (drawReport is not null) _out.WriteLine(drawReport);
        }
        else if (_options.CheckRedraw && drawReport is not null) _out.WriteLine(drawReport);
        return ExitOk;
    }

    /// <summary>--stats: the first frame's time after the process started, and when the start reached each step.</summary>
    private void SayFirstFrame()
    {
        StartTimes.Reached(StartTimes.Point.Drawn);
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Myriad: first frame {ms:0.0} ms after the process started"));
        _out.WriteLine("Myriad: start: " + StartTimes.Report(ms));
    }

    /// <summary>
    /// Building a scene leaves much behind that it needed only once (pictures painted and uploaded, the sounds'
    /// tracks, the glyph atlases' layouts), most of it in the large-object heap, which is not compacted by itself:
    /// once a scene has been shown for <see cref="SteadyAfterFrames"/> frames, one compacting collection gives that
    /// memory back, as a game does after a loading screen; the C heaps then give back what the scene's build freed.
    /// </summary>
    private sealed class SettledScenes
    {
        /// <summary>How often the C heaps give back what drawing has freed since, once the scene has settled.</summary>
        private static readonly TimeSpan GiveBackEvery = TimeSpan.FromSeconds(2);

        private Scene? _scene;
        private int _frames;
        private long _gaveBack;

        public void Frame(Scene? current)
        {
            if (!ReferenceEquals(current, _scene))
            {
                _scene = current;
                _frames = 0;
            }
            long now = Stopwatch.GetTimestamp();
            if (_frames > SteadyAfterFrames)
            {
                if (Stopwatch.GetElapsedTime(_gaveBack, now) < GiveBackEvery) return;
                _gaveBack = now;
                MallocArenas.GiveBackBeside();
                return;
            }
            if (++_frames != SteadyAfterFrames) return;
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            MallocArenas.GiveBack();
            _gaveBack = now;
            _frames++; // settled: from here on only the heaps' giving back
        }
    }

    /// <summary>The game services of this run: the score server of the settings, else the leaderboards on this computer.</summary>
    private IGameServices GameServicesFor(SaveFolder data, GameContext context)
    {
        var server = data.Settings.ScoreServer;
        if (server.Length > 0)
        {
            string reason = "it is not an address";
            if (Uri.TryCreate(server, UriKind.Absolute, out var uri) && Myriad.ScoreClient.ScoreApi.IsSafeAddress(uri, out reason))
            {
                // With a server the save is kept there too: uploaded as it changes, offered back at the title.
                var online = new OnlineGameServices(data.Path, data.Settings, uri, context.GameThread, _err.WriteLine);
                context.AddService<Myriad.Cloud.ICloudSave>(new Myriad.Cloud.CloudSaves(online, data.Path, data.Store));
                return online;
            }
            _err.WriteLine($"Myriad: the score server '{server}' in {GameSettings.FileName} is not used: {reason}; the leaderboards stay on this computer");
        }
        return new LocalGameServices(data.Path, data.Settings, context.GameThread, _err.WriteLine);
    }

    private static string DrawReport(Renderer r)
    {
        var (frames, pixels, windowPixels, unshown) = r.Redrawn;
        string text = string.Create(CultureInfo.InvariantCulture,
            $"draw: {frames} window frames, {(windowPixels == 0 ? 0 : 100.0 * pixels / windowPixels):0.0} % of their pixels drawn again, {unshown} unchanged and not shown again");
        if (r.SmallestText.Label.Length > 0)
            text += string.Create(CultureInfo.InvariantCulture, $"; smallest text {r.SmallestText.Pixels:0.0} px ({r.SmallestText.Label})");
        if (!r.CheckRedraw) return text;
        var (checkedFrames, differed, worst) = r.RedrawCheck;
        return text + string.Create(CultureInfo.InvariantCulture,
            $"; redraw check: {checkedFrames} frames compared with a whole drawing, {differed} differed (at most {worst} pixels)");
    }

    /// <summary>Takes a screenshot; it is encoded and written while the game plays on, and said when it is on disk.</summary>
    private void Shoot(Renderer renderer, Scene scene, string path)
    {
        Task writing;
        try
        {
            writing = renderer.Screenshot(scene, path);
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            _err.WriteLine($"Myriad: the screenshot '{path}' could not be written: {e.Message}");
            return;
        }
        _writing.Add(Said(writing, path));
    }

    private async Task Said(Task writing, string path)
    {
        try
        {
            await writing.ConfigureAwait(false);
            _out.WriteLine($"Myriad: screenshot written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            _err.WriteLine($"Myriad: the screenshot '{path}' could not be written: {e.Message}");
        }
    }

    private static bool IsWriteFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>Screenshots still being encoded or written; the run ends only when they are on disk.</summary>
    private readonly List<Task> _writing = new();

    private static string AutoScreenshotPath(string dataDir)
    {
        string name = "myriad-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        try
        {
            Directory.CreateDirectory(dataDir);
            return Path.Combine(dataDir, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Path.Combine(Directory.GetCurrentDirectory(), name);
        }
    }
}
